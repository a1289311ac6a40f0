namespace Starlane.Desktop.Drawing.Effects;

/// <summary>
/// Whether a software rasteriser can afford the glow pass: when most frames of a second draw for most of the frame
/// period (a busy machine), the glow is left out and the halos glow alone, so frames keep the pace. It is tried again
/// after a wait that doubles each time it soon proves too dear again, so it does not flicker on and off. A loop that
/// runs uncapped has no period to keep, and keeps the glow.
/// </summary>
public sealed class GlowBudget
{
    /// <summary>A frame that draws for more than this share of the period is slow.</summary>
    public const double SlowShare = 0.85;

    /// <summary>Frames judged together: the glow goes when more than half of them are slow.</summary>
    public const int JudgedFrames = 60;

    /// <summary>The first wait before the glow is tried again; it doubles while tries fail within <see cref="SettleSeconds"/>.</summary>
    public const double FirstRetrySeconds = 4;

    public const double LongestRetrySeconds = 64;

    /// <summary>Kept this long after a try, the glow counts as affordable again and the next wait starts over.</summary>
    public const double SettleSeconds = 10;

    private int judged;
    private int slow;
    private double secondsSinceChange;
    private double retrySeconds = FirstRetrySeconds;

    public bool Affords { get; private set; } = true;

    /// <summary>Notes one frame's drawing time; <paramref name="periodMs"/> is null when the loop runs uncapped.</summary>
    public void Add(double drawMs, double? periodMs, double frameSeconds)
    {
        if (periodMs is not { } period)
        {
            Change(affords: true);
            return;
        }

        secondsSinceChange += frameSeconds;
        if (!Affords)
        {
            if (secondsSinceChange >= retrySeconds)
            {
                Change(affords: true);
            }

            return;
        }

        judged++;
        slow += drawMs > period * SlowShare ? 1 : 0;
        if (judged < JudgedFrames)
        {
            return;
        }

        if (slow * 2 > judged)
        {
            retrySeconds = secondsSinceChange < SettleSeconds ? Math.Min(retrySeconds * 2, LongestRetrySeconds) : FirstRetrySeconds;
            Change(affords: false);
        }

        (judged, slow) = (0, 0);
    }

    private void Change(bool affords)
    {
        if (affords == Affords)
        {
            return;
        }

        Affords = affords;
        (judged, slow) = (0, 0);
        secondsSinceChange = 0;
    }
}
