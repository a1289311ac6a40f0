/*
 * Builds the three status bars and gives them to a PlayerStatus component added to the status
 * holder. Build places one group in the play area, then has Bar make a trough with icon and legend
 * for each value and Unit make the matching template. The component receives both, so the rows of
 * units come from copies of these templates and none are laid out here.
 */
using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

/// <summary>Health, armor and shield as rows of units at the bottom left; one bar shows at a time.</summary>
internal static class StatusBarsLayout
{
    // Ten units fill a bar, each with a small gap before it.
    private static readonly Vector2 UnitMin = new(0.014f, 0.2f);
    /// <summary>
    /// A unit is 0.086 of its parent wide after a gap of 0.014, which makes a step of 0.1; a tenth
    /// unit, moved nine steps along, spans 0.914 to 1.
    /// </summary>
    private static readonly Vector2 UnitMax = new(0.1f, 0.8f);

    public static PlayerStatus Build(RectTransform playArea, SceneObject statusHolder)
    {
        var bars = Group("Status Bars", playArea.Transform).Place(Vector2.Zero, new Vector2(140, 74), new Vector2(460, 60));
        var status = statusHolder.AddComponent<PlayerStatus>();
        status.healthBar = Bar("Health Bar", bars, InterfaceIcons.Heart, Rose, "HULL");
        status.armorBar = Bar("Armor Bar", bars, InterfaceIcons.Armor, Steel, "ARMOR");
        status.shieldBar = Bar("Shield Bar", bars, InterfaceIcons.Shield, Cyan, "SHIELD");
        status.healthIndicator = Unit("Health Unit", Rose);
        status.armorIndicator = Unit("Armor Unit", Steel);
        status.shieldIndicator = Unit("Shield Unit", Cyan);
        return status;
    }

    // The legend names what the bar protects, small over its left end.
    private static SceneObject Bar(string name, RectTransform bars, Sprite icon, Rgba color, string legend)
    {
        var trough = Panel(name, bars.Transform, Night.WithAlpha(0.75f), 14, color.WithAlpha(0.55f));
        Picture("Icon", trough.Transform, icon, color).Place(new Vector2(0, 0.5f), new Vector2(-96, 0), new Vector2(76, 76));
        var words = Label("Legend", trough.Transform, legend, 24, color, TextAnchor.LowerLeft, bold: true).Stretch(new Vector2(0, 1), Vector2.One, new Vector2(6, 4), new Vector2(0, 34));
        words.Shadow = true;
        // Each bar starts hidden, so it stays unseen until the status logic switches it on.
        trough.GameObject.SetActive(false);
        return trough.GameObject;
    }

    private static SceneObject Unit(string name, Rgba color)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<RectTransform>().SetAnchors(UnitMin, UnitMax);
        var image = template.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 6;
        // Units are display only, so they must not catch pointer input meant for what lies behind
        // them.
        image.RaycastTarget = false;
        return template;
    }
}
