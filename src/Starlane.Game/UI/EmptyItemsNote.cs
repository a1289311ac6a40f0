using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>Shows its note while the item panel has no slot in stock, so an open, empty panel says why.</summary>
public class EmptyItemsNote : Behaviour
{
    public const string Text = "Nothing in stock.\nBuy items in the Upgrades shop.";

    public Transform? slots;

    public SceneObject? note;

    protected override void Update()
    {
        if (slots.IsMissing() || note.IsMissing())
        {
            return;
        }

        var empty = true;
        for (var i = 0; i < slots.ChildCount && empty; i++)
        {
            empty = !slots.GetChild(i).GameObject.ActiveSelf;
        }

        if (note.ActiveSelf != empty)
        {
            note.SetActive(empty);
        }
    }
}
