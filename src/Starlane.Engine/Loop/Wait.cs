namespace Starlane.Engine.Loop;

/// <summary>What a sequence step can yield besides <c>null</c> (next frame) and a nested routine.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction()
    {
    }
}

public static class Wait
{
    /// <summary>Resume after the next fixed physics step.</summary>
    public static WaitInstruction FixedStep { get; } = new WaitForFixedStep();

    /// <summary>
    /// Resume after <paramref name="seconds"/> of scaled time (never while the time scale is 0). Yield it where
    /// it is made: once yielded, a later call for another duration may retime it.
    /// </summary>
    public static WaitInstruction Seconds(float seconds) => WaitForSeconds.Of(seconds, realTime: false);

    /// <summary>Resume after <paramref name="seconds"/> of real time, whatever the time scale (yield it where it is made).</summary>
    public static WaitInstruction RealSeconds(float seconds) => WaitForSeconds.Of(seconds, realTime: true);

    /// <summary>Resume on the first frame the condition holds.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition);
}

internal sealed class WaitForFixedStep : WaitInstruction;

internal sealed class WaitForSeconds : WaitInstruction
{
    // Polling loops wait the same few durations over and over, and random-length pauses a new one each time:
    // a slot's wait is shared by equal durations and, once a sequence has read it, retimed for a different
    // one, so neither kind allocates. Per thread: each game runs its sequences on the thread that steps it.
    [ThreadStatic]
    private static WaitForSeconds?[]? recent;

    private WaitForSeconds(float seconds, bool realTime)
    {
        Seconds = seconds;
        RealTime = realTime;
    }

    public float Seconds { get; private set; }

    public bool RealTime { get; private set; }

    /// <summary>A sequence has taken its wake time from this wait since it was last handed out.</summary>
    private bool Read { get; set; }

    public static WaitForSeconds Of(float seconds, bool realTime)
    {
        var slots = recent ??= new WaitForSeconds?[64];
        // A fixed spread of the duration's bits, not the process-seeded HashCode: which durations share a slot
        // (and so whether a run allocates) is the same in every run.
        var slot = (int)(((uint)BitConverter.SingleToInt32Bits(seconds) * 2654435769u) >> 26) ^ (realTime ? 1 : 0);
        switch (slots[slot])
        {
            case { } shared when shared.Seconds.Equals(seconds) && shared.RealTime == realTime:
                shared.Read = false;
                return shared;
            case { Read: true } used:
                used.Seconds = seconds;
                used.RealTime = realTime;
                used.Read = false;
                return used;
            default:
                // Made but not yet yielded: whoever holds it may still yield it, so it keeps its duration.
                return slots[slot] = new WaitForSeconds(seconds, realTime);
        }
    }

    /// <summary>The wait's duration as a sequence arms it; from then on the wait may be retimed.</summary>
    public (float Seconds, bool RealTime) Take()
    {
        Read = true;
        return (Seconds, RealTime);
    }
}

internal sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}
