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
    /// <summary>
    /// Chained from the boss bar, so moving or resizing that bar shifts the banner and the strip
    /// with it.
    /// </summary>
    public const float BannerTop = BossBarLayout.Top - BossBarLayout.Height - 14f;
    public const float BannerHeight = 120f;
    /// <summary>
    /// The strip starts 132 below BannerTop: 120 for the banner and a gap of 12.
    /// </summary>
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
        CompactWaveLine(banner, panel);
        return source;
    }

    /// <summary>The wave warning: its text exactly as the game writes it, in a pulsing band of chevrons that drops in.</summary>
    public static void WarningStrip(UIController ui, RectTransform playArea)
    {
        var root = Group("Special Event Panel", playArea.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, StripTop), new Vector2(StripWidth, StripHeight));
        root.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        root.GameObject.AddComponent<SlideIn>().offset = new Vector2(0, 90);
        var strip = root.GameObject.AddComponent<WarningStrip>();
        var band = Panel("Band", root.Transform, Night.WithAlpha(0.8f), 22, Rose.WithAlpha(0.85f)).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(StripWidth, StripHeight));
        strip.band = band.RectTransform;
        strip.fullSize = new Vector2(StripWidth, StripHeight);
        // One slim row with the compact wave line, right under the boss bar and clear of the boss below it.
        strip.compactSize = new Vector2(CompactStripWidth, CompactLineHeight);
        strip.compactOffset = new Vector2(CompactStripX, CompactTop - (CompactLineHeight / 2f) - (StripTop - (StripHeight / 2f)));
        var pulse = band.GameObject.AddComponent<Animator>();
        pulse.UpdateMode = UpdateMode.UnscaledTime;
        pulse.AddClip(new AnimationClip("Warning Pulse", 0.5f) { Wrap = ClipWrap.PingPong }
            .Add(PropertyTrack.Color("", Night.WithAlpha(0.8f), Rgba.FromHex("#4A0E22").WithAlpha(0.88f), Easing.InOutQuad)));
        foreach (var (name, edge) in (ReadOnlySpan<(string, float)>)[("Top Rule", 1f), ("Bottom Rule", 0f)])
        {
            Panel(name, band.Transform, Rose.WithAlpha(0.9f), 2).Stretch(new Vector2(0.06f, edge), new Vector2(0.94f, edge), new Vector2(0, -3), new Vector2(0, 3));
        }

        var chevrons = new List<Image>();
        foreach (var (side, sprite) in (ReadOnlySpan<(float, Sprite)>)[(-1f, InterfaceIcons.Chevron), (1f, InterfaceIcons.ChevronBack)])
        {
            var row = Group(side < 0 ? "Chevrons Left" : "Chevrons Right", band.Transform)
                .Stretch(new Vector2(side < 0 ? 0f : 0.82f, 0.15f), new Vector2(side < 0 ? 0.18f : 1f, 0.85f));
            for (var i = 0; i < ChevronsPerSide; i++)
            {
                // Outside in: the left row counts up from the edge, the right row down to the text.
                var slot = side < 0 ? i : ChevronsPerSide - 1 - i;
                var from = slot / (float)ChevronsPerSide;
                chevrons.Add(Picture("Chevron", row.Transform, sprite, Rose).Stretch(new Vector2(from, 0f), new Vector2(from + (1f / ChevronsPerSide), 1f)));
            }
        }

        strip.chevrons = [.. chevrons];
        var source = Label("Warning Text", root.Transform, "", 30, Rgba.Clear);
        source.Enabled = false;
        strip.source = source;
        var title = Label("Warning Title", band.Transform, "", 30, Rgba.FromHex("#FFD0DA"), bold: true).Stretch(new Vector2(0.18f, 0.5f), new Vector2(0.82f, 0.94f));
        title.Wrap = false;
        title.Overflow = TextOverflow.Shrink;
        strip.title = title;
        strip.titleSize = 40f;
        var message = Label("Warning Message", band.Transform, "", 30, Rose, bold: true).Stretch(new Vector2(0.18f, 0.06f), new Vector2(0.82f, 0.5f));
        message.Wrap = false;
        message.Overflow = TextOverflow.Shrink;
        message.MinFontSize = 16;
        strip.message = message;
        strip.messageSize = 34f;
        ui.warningText = source;
        ui.specialEventPanel = root.GameObject;
        SoundContent.AddSfxSource(root.GameObject, SoundContent.Get(SoundNames.WaveWarning), volume: 0.7f).PlayOnAwake = true;
        root.GameObject.SetActive(false);
    }

    /// <summary>The compact wave line under the boss bar, shown in place of the banner while a boss lives.</summary>
    public static void CompactWaveLine(WaveBanner banner, RectTransform panel)
    {
        var root = Group("Compact Wave Line", panel.Transform).Place(new Vector2(0.5f, 1), new Vector2(CompactWaveX, CompactTop), new Vector2(CompactWaveWidth, CompactLineHeight));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        Panel("Plate", root.Transform, Night.WithAlpha(0.7f), CompactLineHeight / 2f, Line.WithAlpha(0.6f)).Stretch(Vector2.Zero, Vector2.One);
        var label = Label("Compact Text", root.Transform, "", 28, Ink, bold: true).Stretch(Vector2.Zero, Vector2.One);
        label.Wrap = false;
        banner.compact = label;
        banner.compactGroup = group;
    }

    private const float StripWidth = 860f;
    private const float StripHeight = 176f;

    // The boss bar is 760 wide: the wave line takes its left part, the warning the rest.
    private const float CompactWaveWidth = 250f;
    private const float CompactWaveX = -255f;
    private const float CompactStripWidth = 490f;
    private const float CompactStripX = 135f;
    private const int ChevronsPerSide = 4;

    /// <summary>The compact line hangs just under the boss bar.</summary>
    private const float CompactTop = BossBarLayout.Top - BossBarLayout.Height - 10f;
    private const float CompactLineHeight = 46f;
}
