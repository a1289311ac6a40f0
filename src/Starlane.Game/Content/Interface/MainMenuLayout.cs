/*
 * Builds the main menu under the canvas in one pass and leaves it active, unlike the cards in
 * MenuScreensLayout, which start hidden. Build hands the root to ui.mainMenuPanel, lays down the
 * washes, then adds the emblem, title and buttons from InterfaceKit. Clicks go to UIController
 * methods, except replays, which go through ReplayDeskSlot. Positions are fixed offsets from a
 * parent's edges, so moving one item does not move its neighbours.
 */
using System.Numerics;
using Starlane.Engine.Animation;
using Starlane.Engine.Rendering;
using Starlane.Engine.Ui;
using Starlane.Game.Boot;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

/// <summary>The first screen: emblem and title over the frozen world, the three mode starts, ships and options.</summary>
internal static class MainMenuLayout
{
    public static void Build(UIController ui, RectTransform canvas)
    {
        var panel = Group("Main Menu Panel", canvas.Transform);
        ui.mainMenuPanel = panel.GameObject;

        // Over the whole window: stopping at the column, its dimming showed as seams at the column edges.
        Panel("Sky", panel.Transform, Night.WithAlpha(0.2f), 0, blocksPointer: true).Bleed();
        // Stretch has to come before Bleed: it sets the offsets outright and would wipe out the
        // extra width that Bleed adds to them.
        Shade("Top Shade", panel.Transform, InterfaceIcons.TopShade).Stretch(new Vector2(0, 0.6f), Vector2.One).Bleed();
        Shade("Bottom Shade", panel.Transform, InterfaceIcons.BottomShade).Stretch(Vector2.Zero, new Vector2(1, 0.55f)).Bleed();

        var emblem = Picture("Emblem", panel.Transform, InterfaceIcons.EmblemRing, Rgba.White).Place(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(300, 300));
        // The player's current ship turns inside the ring.
        var preview = emblem.GameObject.AddComponent<ShipPreview>();
        preview.view = Group("Current Ship", emblem.Transform).Stretch(new Vector2(0.14f), new Vector2(0.86f)).GameObject.AddComponent<ModelView>();
        preview.view.SpinDegreesPerSecond = 36f;
        var breathe = emblem.GameObject.AddComponent<Animator>();
        // Unscaled time keeps the emblem breathing while the game's time scale is zero.
        breathe.UpdateMode = UpdateMode.UnscaledTime;
        breathe.AddClip(new AnimationClip("Emblem Breathe", 1.6f) { Wrap = ClipWrap.PingPong }
            .Add(PropertyTrack.Scale("", Vector3.One, new Vector3(1.05f, 1.05f, 1f), Easing.InOutQuad)));
        // The header stacks down from the top edge: the emblem ends at 500 (200 + 300), the title
        // runs from 520 to 700 and the tagline starts at 708.
        var title = Label("Title", panel.Transform, "STARLANE", TitleSize, Ink, bold: true)
            .Place(new Vector2(0.5f, 1), new Vector2(0, -520), new Vector2(980, 180));
        title.Shadow = true;
        title.ShadowColor = CyanDeep.WithAlpha(0.9f);
        Label("Tagline", panel.Transform, "HOLD THE LANE  ·  SURVIVE THE WAVES", SmallSize, Cyan, bold: true)
            .Place(new Vector2(0.5f, 1), new Vector2(0, -708), new Vector2(900, 60));

        var column = Group("Buttons", panel.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 360), new Vector2(740, 680));
        ActionButton("Play Button", column.Transform, "PLAY", InterfaceIcons.Play, ButtonStyle.Primary, ui.ShowNewGamePanel, 64)
            .Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(740, 170));
        ActionButton("Boss Mode Button", column.Transform, "BOSS MODE", InterfaceIcons.Crown, ButtonStyle.Secondary, ui.ButtonInitBossMode)
            .Place(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(740, 130));
        ActionButton("AI Mode Button", column.Transform, "AI MODE", InterfaceIcons.Robot, ButtonStyle.Secondary, ui.ButtonInitAIMode)
            .Place(new Vector2(0.5f, 1), new Vector2(0, -355), new Vector2(740, 130));
        // Two 355-wide buttons pinned to opposite sides of the 740-wide column leave a gap of 30
        // between them.
        ActionButton("Ships Button", column.Transform, "SHIPS", InterfaceIcons.Ship, ButtonStyle.Secondary, ui.ShowShipPanel)
            .Place(new Vector2(0, 1), new Vector2(0, -510), new Vector2(355, 130));
        ActionButton("Options Button", column.Transform, "OPTIONS", InterfaceIcons.Gear, ButtonStyle.Secondary, ui.ShowOptionsPanel)
            .Place(new Vector2(1, 1), new Vector2(0, -510), new Vector2(355, 130));
        // The desk is looked up at the click, not during the build, so one set later is still
        // found; with none set the click does nothing.
        ActionButton("Replays Button", column.Transform, "REPLAYS", InterfaceIcons.Film, ButtonStyle.Secondary, () => ReplayDeskSlot.Current?.OpenReplays(), 44)
            .Place(new Vector2(0.5f, 1), new Vector2(0, -662), new Vector2(740, 90));

        // The size is given twice: 110 here makes the corner radius 55, and Place must use the
        // same 110 for the button to be a circle.
        IconButton("Video Button", panel.Transform, InterfaceIcons.Film, ui.ButtonVideoAd, 110, Amber)
            .Place(new Vector2(1, 1), new Vector2(-470, -44), new Vector2(110, 110));

        ui.deleteOnGameStartList.Add(panel.GameObject);
    }
}
