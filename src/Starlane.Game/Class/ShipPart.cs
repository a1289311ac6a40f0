using Starlane.Engine.Rendering;

namespace Starlane.Game;

/// <summary>One paintable part of a ship: its renderer (or several with the same slot layout) and its slot entries.</summary>
[Serializable]
public sealed class ShipPart
{
    /// <summary>Used when <see cref="partRendererList"/> is empty.</summary>
    public MeshRenderer? partRenderer;

    /// <summary>Renderers sharing one slot layout; when it holds any, it replaces <see cref="partRenderer"/>.</summary>
    public List<MeshRenderer> partRendererList = [];

    public List<ShipPartPriority> shipPartPriorityList = [];

    /// <summary>The renderers a slot write goes to: the list when it holds any, else the single renderer.</summary>
    public IEnumerable<MeshRenderer> Renderers
    {
        get
        {
            if (partRendererList.Count > 0)
            {
                return partRendererList;
            }

            return partRenderer is null ? [] : [partRenderer];
        }
    }

    /// <summary>The renderer a slot read looks at: the first of the list, else the single renderer.</summary>
    public MeshRenderer? FirstRenderer => partRendererList.Count > 0 ? partRendererList[0] : partRenderer;
}
