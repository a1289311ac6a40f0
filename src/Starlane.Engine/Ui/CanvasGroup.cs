using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>
/// Fades and locks a whole branch of the interface. Alpha multiplies down the hierarchy; a branch
/// with <see cref="Interactable"/> off ignores input; with <see cref="BlocksRaycasts"/> off (or an
/// alpha of 0) the pointer passes through it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;
    private bool interactable = true;
    private bool blocksRaycasts = true;
    private bool ignoreParentGroups;

    public float Alpha
    {
        get => alpha;
        set => LayoutStamp.Set(ref alpha, float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f));
    }

    public bool Interactable
    {
        get => interactable;
        set => LayoutStamp.Set(ref interactable, value);
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => LayoutStamp.Set(ref blocksRaycasts, value);
    }

    /// <summary>Start afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set => LayoutStamp.Set(ref ignoreParentGroups, value);
    }

    internal override bool ShapesInterface => true;

    /// <summary>Alpha, interactable and raycast blocking of an object as its groups combine them.</summary>
    internal static GroupState StateOf(SceneObject obj)
    {
        var state = GroupState.Open;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsLive: true } group)
                {
                    state = state.Combine(group);
                    if (group.IgnoreParentGroups)
                    {
                        return state;
                    }
                }
            }
        }

        return state;
    }
}

internal readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static GroupState Open { get; } = new(1f, true, true);

    public GroupState Combine(CanvasGroup group) =>
        new(Alpha * group.Alpha, Interactable && group.Interactable, BlocksRaycasts && group.BlocksRaycasts);
}
