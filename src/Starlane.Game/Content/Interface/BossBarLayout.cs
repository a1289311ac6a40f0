/*
 * Builds the boss health bar under the play area and returns its BossHealthBar component with the
 * parts filled in. The root's CanvasGroup starts at alpha 0 and takes no pointer input, so the bar
 * begins invisible and never catches a tap; the component is handed that group. Build sets a name
 * plate above a trough, and Meter supplies the three filled images that share the trough's inside.
 */
using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Ui;
using Starlane.Game.Content.Sounds;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

/// <summary>The boss's name plate and health bar, under the score, about seven tenths of the column wide.</summary>
internal static class BossBarLayout
{
    /// <summary>
    /// The highscore row ends at -142 - 58 = -200, so the bar begins 14 px under it and reaches
    /// down to -214 - 96 = -310.
    /// </summary>
    public const float Top = -214f;
    public const float Height = 96f;
    private const float Width = 760f;

    public static BossHealthBar Build(RectTransform playArea)
    {
        var root = Group("Boss Bar", playArea.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, Top), new Vector2(Width, Height));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var bar = root.GameObject.AddComponent<BossHealthBar>();
        bar.group = group;

        var plate = Panel("Name Plate", root.Transform, Night.WithAlpha(0.8f), 16, Rose.WithAlpha(0.7f)).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(440, 44));
        bar.nameText = Label("Boss Name", plate.Transform, "", 28, Rose, bold: true).Stretch(Vector2.Zero, Vector2.One, new Vector2(16, 0), new Vector2(-16, 0));
        bar.nameText.Wrap = false;

        // Fixed to the bottom edge and 42 px tall: with the 44 px plate at the top, 10 of the
        // root's 96 px stay open between them.
        var trough = Panel("Trough", root.Transform, Night.WithAlpha(0.85f), 14, Rose.WithAlpha(0.55f)).Stretch(Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 42));
        var inside = Group("Inside", trough.Transform).Stretch(Vector2.Zero, Vector2.One, new Vector2(6), new Vector2(-6));
        // All three cover the same rectangle, so they are made from back to front: trail, fill,
        // then the flash, which starts fully transparent.
        bar.trail = Meter("Trail", inside, Rgba.FromHex("#FFD9E0").WithAlpha(0.75f));
        bar.fill = Meter("Fill", inside, Rose);
        bar.flash = Meter("Hit Flash", inside, Rgba.White.WithAlpha(0f));
        bar.sting = SoundContent.AddSfxSource(root.GameObject, SoundContent.Get(SoundNames.WaveWarning), volume: 0.8f);
        bar.sting.Pitch = 0.7f;
        return bar;
    }

    private static Image Meter(string name, RectTransform inside, Rgba color)
    {
        var meter = Panel(name, inside.Transform, color, 9);
        meter.Stretch(Vector2.Zero, Vector2.One);
        meter.FillMethod = FillMethod.HorizontalFromLeft;
        meter.FillAmount = 0f;
        return meter;
    }
}
