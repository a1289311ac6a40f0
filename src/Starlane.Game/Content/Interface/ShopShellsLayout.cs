using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

/// <summary>
/// The frames of the three shop screens: a heading with a back button, an empty "Content" area and a "Footer"
/// bar. The shops fill the content and footer; the ship screen's footer already leads to the other two.
/// </summary>
internal static class ShopShellsLayout
{
    /// <summary>Name of the child of each shop panel that the shop fills.</summary>
    public const string ContentName = "Content";

    /// <summary>Name of the bar at the bottom of each shop panel for its own buttons.</summary>
    public const string FooterName = "Footer";

    private const float ShellHeadingSize = 64f;

    public static void Build(UIController ui, RectTransform canvas)
    {
        // The back buttons take the same steps as the back key on each shop screen.
        var ships = Shell("Ship Menu Panel", canvas, "SHIPS", InterfaceIcons.Ship, () =>
        {
            ShipController.instance.OrNull()?.ButtonShipBack();
            ui.ShowMainMenuPanel();
        });
        ui.shipMenuPanel = ships.GameObject;
        var footer = ships.Transform.Find(FooterName)!;
        ActionButton("Upgrades Button", footer, "UPGRADES", InterfaceIcons.Upgrade, ButtonStyle.Secondary, ui.ShowUpgradePanel)
            .Stretch(Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-16, 0));
        ActionButton("Paint Button", footer, "PAINT", InterfaceIcons.Paint, ButtonStyle.Secondary, ui.ShowPaintPanel)
            .Stretch(new Vector2(0.5f, 0), Vector2.One, new Vector2(16, 0), Vector2.Zero);

        ui.upgradeMenuPanel = Shell("Upgrade Menu Panel", canvas, "UPGRADES", InterfaceIcons.Upgrade, () =>
        {
            if (UpgradeController.instance.OrNull() is { } upgrades)
            {
                upgrades.GiveUpgradeMoneyBack();
                upgrades.LoadUpgrades();
            }

            ui.ShowShipPanel();
        }).GameObject;
        ui.paintMenuPanel = Shell("Paint Menu Panel", canvas, "PAINT", InterfaceIcons.Paint, () =>
        {
            ShipController.instance.OrNull()?.LoadPaint();
            ShipController.instance.OrNull()?.DeleteShowCaseShip();
            ui.ShowShipPanel();
        }).GameObject;
    }

    private static RectTransform Shell(string name, RectTransform canvas, string heading, Sprite icon, Action back)
    {
        var panel = Group(name, canvas.Transform);
        Panel("Backdrop", panel.Transform, Night.WithAlpha(0.9f), 0, blocksPointer: true).Bleed();
        Shade("Top Shade", panel.Transform, InterfaceIcons.TopShade).Stretch(new Vector2(0, 1), Vector2.One, new Vector2(0, -320), Vector2.Zero).Bleed();
        IconButton("Back Button", panel.Transform, InterfaceIcons.Back, back, 110)
            .Place(new Vector2(0, 1), new Vector2(40, -44), new Vector2(110, 110));
        Picture("Icon", panel.Transform, icon, Cyan).Place(new Vector2(0, 1), new Vector2(172, -57), new Vector2(84, 84));

        // The heading stops short of the currency pill and the glow round its coin, which begin 490 px from the
        // right edge on the narrowest (1080 px wide) screen; a longer heading shrinks, as every label does.
        var title = Label("Heading", panel.Transform, heading, ShellHeadingSize, Ink, TextAnchor.MiddleLeft, bold: true)
            .Place(new Vector2(0, 1), new Vector2(272, -44), new Vector2(300, 110));
        title.Shadow = true;
        Panel("Divider", panel.Transform, Line.WithAlpha(0.6f), 2).Stretch(new Vector2(0, 1), Vector2.One, new Vector2(40, -262), new Vector2(-40, -258));

        Group(ContentName, panel.Transform).Stretch(Vector2.Zero, Vector2.One, new Vector2(40, 270), new Vector2(-40, -290));
        Group(FooterName, panel.Transform).Stretch(Vector2.Zero, new Vector2(1, 0), new Vector2(40, 70), new Vector2(-40, 210));
        panel.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>The line between the content and the footer telling that purchases wait for APPLY.</summary>
    public static void UnappliedNote(Transform panel, Utilities shop, bool ships, Button apply)
    {
        var band = Panel("Unapplied Note", panel, Night.WithAlpha(0.9f), 20, Amber.WithAlpha(0.6f))
            .Stretch(Vector2.Zero, new Vector2(1, 0), new Vector2(40, 214), new Vector2(-40, 268));
        var words = Label("Text", band.Transform, Game.UnappliedNote.Text, SmallSize - 4, Amber, bold: true).Stretch(Vector2.Zero, Vector2.One, new Vector2(16, 0), new Vector2(-16, 0));
        words.Wrap = false;
        words.Overflow = TextOverflow.Shrink;
        band.GameObject.SetActive(false);
        var note = panel.GameObject.AddComponent<Game.UnappliedNote>();
        note.shop = shop;
        note.ships = ships;
        note.note = band.GameObject;
        note.apply = apply.GetComponent<Image>();
        note.rim = Amber;
    }
}
