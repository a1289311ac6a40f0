using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Ui;
using Starlane.Game.Content.Interface;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Shops;

/// <summary>Controls the shop screens share, in the interface's look.</summary>
internal static class ShopWidgets
{
    /// <summary>
    /// Makes a whole row a toggle with a check box at <paramref name="boxAnchor"/>; a click anywhere on the row
    /// flips it. Off as built.
    /// </summary>
    public static Toggle CheckToggle(RectTransform row, Vector2 boxAnchor, Rgba checkColor)
    {
        var hit = row.GameObject.AddComponent<Image>();
        hit.Color = Rgba.Clear;
        var box = Panel("Box", row.Transform, Indigo, 26, Line).Place(boxAnchor, Vector2.Zero, new Vector2(104, 104));
        var check = Picture("Checkmark", box.Transform, InterfaceIcons.Check, checkColor).Stretch(new Vector2(0.16f), new Vector2(0.84f));
        var toggle = row.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        check.Enabled = false;
        return toggle;
    }
}
