using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// Shows the wave warning as a band: its "Warning!" line and message between two rows of chevrons that march in
/// toward the text. The dash lines of the warning text are drawn by the chevrons instead of being typed; the text
/// itself stays as the game wrote it in <see cref="source"/>. While a boss lives the band shrinks to a slim strip
/// under the boss bar, clear of the fight, with heading and message on its one line.
/// </summary>
public class WarningStrip : Behaviour
{
    public const float MarchSeconds = 0.9f;
    private const float ResizeSpeed = 6f;

    /// <summary>The warning text as the game writes it (not drawn).</summary>
    public Text? source;

    public Text? title;

    public Text? message;

    /// <summary>The band that shrinks and moves for a boss fight.</summary>
    public RectTransform? band;

    /// <summary>Chevrons, each row ordered from the outside in.</summary>
    public Image[] chevrons = [];

    public Vector2 fullSize;

    public Vector2 compactSize;

    /// <summary>Where the compact band sits, relative to the full one.</summary>
    public Vector2 compactOffset;

    public float titleSize = 30f;

    public float messageSize = 30f;

    private string shown = "";
    private string heading = "";
    private string body = "";
    private bool oneLine;
    private float compactness;
    private float t;

    protected override void OnEnable()
    {
        t = 0f;
        compactness = WaveBanner.BossFight ? 1f : 0f;
        Update();
    }

    protected override void Update()
    {
        var step = Time.UnscaledDeltaTime;
        t += step;
        Follow();
        var target = WaveBanner.BossFight ? 1f : 0f;
        compactness = target > compactness ? Math.Min(target, compactness + step * ResizeSpeed) : Math.Max(target, compactness - step * ResizeSpeed);
        var scale = 1f - (0.45f * compactness);
        if (band is not null)
        {
            band.SizeDelta = Vector2.Lerp(fullSize, compactSize, compactness);
            band.AnchoredPosition = compactOffset * compactness;
        }

        SetSize(title, titleSize * scale);
        SetSize(message, messageSize * scale);
        Lay(compactness > 0.5f);
        March();
    }

    // The lines that are not dashes: the first is the heading, the rest the message.
    private void Follow()
    {
        var value = source?.Value ?? "";
        if (value == shown)
        {
            return;
        }

        shown = value;
        var lines = value.Split('\n').Where(l => l.Trim('-', ' ').Length > 0).ToArray();
        heading = lines.Length > 0 ? lines[0] : "";
        body = string.Join(" ", lines.Skip(1));
        Lay(oneLine, force: true);
    }

    // Two lines in the full band; in the slim one the message follows the heading on one line.
    private void Lay(bool slim, bool force = false)
    {
        if (slim == oneLine && !force)
        {
            return;
        }

        oneLine = slim;
        if (title is not null)
        {
            title.Value = slim ? "" : heading;
        }

        if (message is not null)
        {
            message.Value = slim ? heading + " " + body : body;
            message.RectTransform?.SetAnchors(new Vector2(0.18f, slim ? 0f : 0.06f), new Vector2(0.82f, slim ? 1f : 0.5f));
        }
    }

    private void March()
    {
        var perRow = Math.Max(1, chevrons.Length / 2);
        for (var i = 0; i < chevrons.Length; i++)
        {
            var chevron = chevrons[i];
            if (chevron.IsMissing())
            {
                continue;
            }

            // A bright pulse runs from the outside in, again and again.
            var phase = (t / MarchSeconds) - ((i % perRow) / (float)perRow);
            var wave = 0.5f + (0.5f * MathF.Cos(phase * MathF.Tau));
            chevron.Color = chevron.Color.WithAlpha(0.25f + (0.75f * wave * wave));
        }
    }

    private static void SetSize(Text? text, float size)
    {
        if (text is not null)
        {
            text.FontSize = size;
        }
    }
}
