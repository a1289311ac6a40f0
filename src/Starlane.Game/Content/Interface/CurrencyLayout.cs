/*
 * Builds the currency display and hands its texts and glow to the UIController. The root has one
 * animator that moves and shrinks the whole display when isMainMenu turns false; the glow has a
 * second one for its endless pulse, and both run on unscaled time, so a stopped game clock does
 * not freeze them. Build reads ui.mainMenuPanel and ui.optionsPanel, so those panels have to be
 * set before it is called.
 */
using System.Numerics;
using Starlane.Engine.Animation;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

/// <summary>
/// The Zeziro total in its pill at the top right, above every panel so it stays in view in the menus, the shops
/// and during a run. Leaving the menu shrinks it into the corner; a pulsing glow marks the daily double reward.
/// </summary>
internal static class CurrencyLayout
{
    private static readonly Vector2 MenuPlace = new(-40, -44);
    /// <summary>
    /// At this place and a scale of 0.8 the display begins 24 + 390 × 0.8 = 336 px from the right
    /// edge. IngameLayout sizes its centre column by that number, so a change to the place, the
    /// width or the scale has to be carried over there.
    /// </summary>
    private static readonly Vector2 RunPlace = new(-24, -30);

    public static void Build(UIController ui, RectTransform canvas)
    {
        var currency = Group("Currency", canvas.Transform).Place(Vector2.One, MenuPlace, new Vector2(390, 110));
        var animator = currency.GameObject.AddComponent<Animator>();
        animator.UpdateMode = UpdateMode.UnscaledTime;
        animator.AddClip(new AnimationClip("Currency Into Run", 0.45f, "isMainMenu") { WhenFalse = true }
            .Add(PropertyTrack.AnchoredPosition("", MenuPlace, RunPlace, Easing.InOutQuad))
            .Add(PropertyTrack.Scale("", Vector3.One, new Vector3(0.8f, 0.8f, 1f), Easing.InOutQuad)));
        // The clip plays when the flag is false, so the flag starts true to keep the display at
        // its menu place.
        animator.SetBool("isMainMenu", true);

        // Made before the pill so that it lies behind it. Picture, badge and note share this one
        // parent, so the controller can switch them together.
        var glow = Group("Daily Double Glow", currency.Transform);
        ui.uIZeziroGlow = glow.GameObject;
        Picture("Glow", glow.Transform, InterfaceIcons.Glow, Rgba.White).Place(new Vector2(0, 0.5f), new Vector2(-60, 0), new Vector2(230, 230));
        var badge = Panel("Badge", glow.Transform, Amber, 22).Place(new Vector2(0, 0), new Vector2(6, -58), new Vector2(170, 48));
        Label("Text", badge.Transform, "DAILY ×2", 28, InkOnAccent, bold: true);
        var explain = Label("Daily Double Note", glow.Transform, DailyDoubleNote.Text, 26, Amber, TextAnchor.UpperRight, bold: true)
            .Place(new Vector2(1, 0), new Vector2(0, -142), new Vector2(350, 76));
        explain.Shadow = true;
        explain.GameObject.SetActive(false);
        var once = glow.GameObject.AddComponent<DailyDoubleNote>();
        once.note = explain.GameObject;
        once.mainMenu = ui.mainMenuPanel;
        var pulse = glow.GameObject.AddComponent<Animator>();
        pulse.UpdateMode = UpdateMode.UnscaledTime;
        // Ping-pong runs 0.9 s each way, 1.8 s for a full pulse. The tracks find the picture by
        // its name, "Glow".
        pulse.AddClip(new AnimationClip("Glow Pulse", 0.9f) { Wrap = ClipWrap.PingPong }
            .Add(PropertyTrack.Color("Glow", Rgba.White.WithAlpha(0.45f), Rgba.White, Easing.InOutQuad))
            .Add(PropertyTrack.Scale("Glow", new Vector3(0.85f, 0.85f, 1f), new Vector3(1.1f, 1.1f, 1f), Easing.InOutQuad)));

        // Fills the 390 by 110 root; a radius of 55 is half the height, which makes the ends
        // round.
        var pill = Panel("Pill", currency.Transform, Navy.WithAlpha(0.92f), 55, Amber.WithAlpha(0.55f));
        Picture("Coin", pill.Transform, InterfaceIcons.Coin, Rgba.White).Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(88, 88));
        // The coin ends at 12 + 88 = 100, so the number starts 16 px after it.
        ui.zeziroText = Label("Zeziro Text", pill.Transform, "0", 60, Amber, TextAnchor.MiddleLeft, bold: true)
            .Stretch(Vector2.Zero, Vector2.One, new Vector2(116, 0), new Vector2(-28, 0));

        // Hangs below the pill: its top is at -62 + 56 = -6. It stays hidden until there is a
        // change to show.
        var change = Label("Zeziro Add Text", currency.Transform, "", BodySize, Ink, TextAnchor.MiddleRight, bold: true)
            .Place(new Vector2(1, 0), new Vector2(-20, -62), new Vector2(200, 56));
        change.Shadow = true;
        change.GameObject.SetActive(false);
        ui.zeziroAddText = change;

        if (ui.optionsPanel.Exists())
        {
            ui.optionsPanel.AddComponent<HidesCurrency>().currency = currency.GameObject;
        }
    }
}
