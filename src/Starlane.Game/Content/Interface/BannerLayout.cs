using System.Numerics;
using Starlane.Engine.Animation;
using Starlane.Engine.Rendering;
using Starlane.Engine.Ui;
using Starlane.Game.Content.Sounds;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

/// <summary>
/// The wave banner and the warning strip, stacked under the score and the boss bar at the top of the play column,
/// never over its middle.
/// </summary>
internal static class BannerLayout
{
    public const float BannerTop = BossBarLayout.Top - BossBarLayout.Height - 14f;
    public const float BannerHeight = 120f;
    public const float StripTop = BannerTop - BannerHeight - 12f;

    /// <summary>The banner root carries the wave text as its (invisible) source; the ribbon shows it.</summary>
    public static Text WaveBanner(RectTransform panel)
    {
        var source = Label("Wave Text", panel.Transform, "", 20, Rgba.Clear)
            .Place(new Vector2(0.5f, 1), new Vector2(0, BannerTop), new Vector2(1080, BannerHeight));
        var root = source.GameObject;
        var banner = root.AddComponent<WaveBanner>();
        banner.source = source;
        banner.group = root.AddComponent<CanvasGroup>();
        banner.group.Alpha = 0f;
        banner.group.BlocksRaycasts = false;
        banner.waveColor = Ink;
        banner.clearColor = Mint;

        var ribbon = Panel("Ribbon", root.Transform, Night.WithAlpha(0.78f), 26, Line.WithAlpha(0.8f)).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(640, BannerHeight));
        banner.ribbon = ribbon.RectTransform;
        banner.accent = Panel("Accent", ribbon.Transform, Cyan, 3).Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(180, 6));
        var label = Label("Banner Text", ribbon.Transform, "", 76, Ink, bold: true).Stretch(Vector2.Zero, Vector2.One, new Vector2(30, 14), new Vector2(-30, -6));
        label.Shadow = true;
        label.ShadowColor = CyanDeep.WithAlpha(0.9f);
        label.Wrap = false;
        banner.label = label;
        return source;
    }

    /// <summary>The wave warning: its text exactly as the game writes it, small, in a pulsing strip that drops in.</summary>
    public static void WarningStrip(UIController ui, RectTransform playArea)
    {
        var strip = Panel("Special Event Panel", playArea.Transform, Night.WithAlpha(0.8f), 22, Rose.WithAlpha(0.85f))
            .Place(new Vector2(0.5f, 1), new Vector2(0, StripTop), new Vector2(860, 176));
        strip.GameObject.AddComponent<CanvasGroup>();
        strip.GameObject.AddComponent<SlideIn>().offset = new Vector2(0, 90);
        var pulse = strip.GameObject.AddComponent<Animator>();
        pulse.UpdateMode = UpdateMode.UnscaledTime;
        pulse.AddClip(new AnimationClip("Warning Pulse", 0.5f) { Wrap = ClipWrap.PingPong }
            .Add(PropertyTrack.Color("", Night.WithAlpha(0.8f), Rgba.FromHex("#4A0E22").WithAlpha(0.88f), Easing.InOutQuad)));
        var text = Label("Warning Text", strip.Transform, "", 30, Rose, bold: true).Stretch(Vector2.Zero, Vector2.One, new Vector2(24, 10), new Vector2(-24, -10));
        text.Wrap = false;
        text.LineSpacing = 0.95f;
        ui.warningText = text;
        ui.specialEventPanel = strip.GameObject;
        SoundContent.AddSfxSource(strip.GameObject, SoundContent.Get(SoundNames.WaveWarning), volume: 0.7f).PlayOnAwake = true;
        strip.GameObject.SetActive(false);
    }
}
