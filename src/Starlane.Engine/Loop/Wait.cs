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

    /// <summary>Resume after <paramref name="seconds"/> of scaled time (never while the time scale is 0).</summary>
    public static WaitInstruction Seconds(float seconds) => WaitForSeconds.Of(seconds, realTime: false);

    /// <summary>Resume after <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public static WaitInstruction RealSeconds(float seconds) => WaitForSeconds.Of(seconds, realTime: true);

    /// <summary>Resume on the first frame the condition holds.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition);
}

internal sealed class WaitForFixedStep : WaitInstruction;

internal sealed class WaitForSeconds(float seconds, bool realTime) : WaitInstruction
{
    // Polling loops wait the same few durations over and over; their waits are shared (they never change),
    // so such loops allocate nothing. A duration that differs each time just takes its slot over.
    private static readonly WaitForSeconds?[] Recent = new WaitForSeconds?[64];

    public float Seconds { get; } = seconds;

    public bool RealTime { get; } = realTime;

    public static WaitForSeconds Of(float seconds, bool realTime)
    {
        var slot = (int)((uint)HashCode.Combine(seconds, realTime) % (uint)Recent.Length);
        if (Recent[slot] is { } recent && recent.Seconds.Equals(seconds) && recent.RealTime == realTime)
        {
            return recent;
        }

        var made = new WaitForSeconds(seconds, realTime);
        Recent[slot] = made;
        return made;
    }
}

internal sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}
