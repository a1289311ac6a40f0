using System.Numerics;
using Starlane.Engine.Animation;
using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>
/// Turns the wave text into a banner that slides in, holds while the text stands and slides out when it is cleared;
/// each wave after the first is preceded by a short "Wave clear" banner. While a boss lives no banner crosses the
/// fight: the wave text stands as a compact line under the boss bar and "Wave clear" waits until the boss is gone.
/// After game over nothing stays up. The wave text itself is the source and is left as the game wrote it.
/// </summary>
public class WaveBanner : Behaviour
{
    public const float InSeconds = 0.25f;
    public const float OutSeconds = 0.2f;
    public const float ClearSeconds = 1.2f;
    public const string ClearText = "Wave clear";
    private const float Travel = 260f;

    public Text? source;

    public Text? label;

    /// <summary>The moving part: the ribbon behind the label.</summary>
    public RectTransform? ribbon;

    public CanvasGroup? group;

    public Graphic? accent;

    public Rgba waveColor = Rgba.White;

    public Rgba clearColor = Rgba.White;

    /// <summary>The compact line under the boss bar that carries the wave text while a boss lives.</summary>
    public Text? compact;

    public CanvasGroup? compactGroup;

    private readonly Queue<string> pending = new();
    private string watched = "";
    private bool seenWave;
    private Phase phase;
    private float t;
    private float held;

    private enum Phase
    {
        Idle,
        In,
        Hold,
        Out,
    }

    /// <summary>The banner's text while any part of it is on screen, else empty.</summary>
    public string Showing => phase == Phase.Idle ? "" : label?.Value ?? "";

    /// <summary>The compact line's text while it is up, else empty.</summary>
    public string ShowingCompact => compactGroup is { Alpha: > 0f } && compact is not null ? compact.Value : "";

    /// <summary>A boss is in the fight or its wreck still falls (and the run goes on): banners keep clear of it.</summary>
    public static bool BossFight => GameController.instance.OrNull() is { gameOver: false } game && (game.bossAlive || BossWreck.AnyFalling);

    protected override void OnEnable() => Pose();

    protected override void Update()
    {
        Watch();
        var step = Time.UnscaledDeltaTime;
        t += step;
        switch (phase)
        {
            case Phase.Idle:
                Next();
                break;
            case Phase.In when t >= InSeconds:
                phase = Phase.Hold;
                held = 0f;
                break;
            case Phase.Hold:
                held += step;
                if (ShouldLeave())
                {
                    phase = Phase.Out;
                    t = 0f;
                }

                break;
            case Phase.Out when t >= OutSeconds:
                phase = Phase.Idle;
                Next();
                break;
        }

        Pose();
        PoseCompact(step);
    }

    private void Watch()
    {
        if (RunEnded)
        {
            pending.Clear();
            watched = "";
            if (phase is Phase.In or Phase.Hold)
            {
                phase = Phase.Out;
                t = 0f;
            }

            return;
        }

        var value = source?.Value ?? "";
        if (value == watched)
        {
            return;
        }

        watched = value;
        if (value.Length > 0)
        {
            if (seenWave)
            {
                pending.Enqueue(ClearText);
            }

            pending.Enqueue(value);
            seenWave = true;
        }
    }

    // A wave banner stays while its text does; the clear banner for its own time, or sooner when a wave waits.
    private bool ShouldLeave()
    {
        var shown = label?.Value ?? "";
        return BossFight || (shown == ClearText ? held >= ClearSeconds : shown != watched);
    }

    private static bool RunEnded => GameController.instance.OrNull() is { gameOver: true, gameHasStarted: true };

    private void Next()
    {
        // Nothing slides over a boss fight; the queue waits, so "Wave clear" comes once the boss is gone.
        while (!BossFight && pending.TryDequeue(out var text))
        {
            // A wave text already cleared again is not worth a banner.
            if (text != ClearText && text != watched)
            {
                continue;
            }

            if (label is not null)
            {
                label.Value = text;
                label.Color = text == ClearText ? clearColor : waveColor;
            }

            if (accent is not null)
            {
                accent.Color = text == ClearText ? clearColor : waveColor;
            }

            phase = Phase.In;
            t = 0f;
            return;
        }
    }

    private void Pose()
    {
        var (x, alpha) = phase switch
        {
            Phase.In => (-Travel * (1f - Ease.Apply(Easing.OutQuad, Math.Min(1f, t / InSeconds))), Math.Min(1f, t / InSeconds)),
            Phase.Hold => (0f, 1f),
            Phase.Out => (Travel * Ease.Apply(Easing.InQuad, Math.Min(1f, t / OutSeconds)), 1f - Math.Min(1f, t / OutSeconds)),
            _ => (0f, 0f),
        };

        if (ribbon is not null)
        {
            ribbon.AnchoredPosition = new Vector2(x, ribbon.AnchoredPosition.Y);
        }

        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }

    private void PoseCompact(float step)
    {
        var text = BossFight ? watched : "";
        if (compact is not null && text.Length > 0)
        {
            compact.Value = text;
        }

        if (compactGroup is not null)
        {
            var target = text.Length > 0 ? 1f : 0f;
            compactGroup.Alpha = target > compactGroup.Alpha
                ? Math.Min(target, compactGroup.Alpha + step / InSeconds)
                : Math.Max(target, compactGroup.Alpha - step / OutSeconds);
        }
    }
}
