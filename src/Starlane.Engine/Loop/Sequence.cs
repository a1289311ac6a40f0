using System.Collections;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Loop;

/// <summary>A running timed routine owned by a behaviour; it ends with its owner.</summary>
public sealed class Sequence
{
    // Frame times are sums of float steps; a wake-up a hair early must not slip a whole frame.
    private const double Epsilon = 1e-5;

    /// <summary>
    /// The top entry is the routine being stepped; those below wait for it to finish.
    /// </summary>
    private readonly Stack<IEnumerator> routines = new(2);

    internal Sequence(Behaviour owner, IEnumerator routine, bool reusable = false)
    {
        Owner = owner;
        Reusable = reusable;
        routines.Push(routine);
        (owner.RunningSequences ??= []).Add(this);
    }

    public Behaviour Owner { get; private set; }

    /// <summary>No caller holds this sequence, so once it has ended the scheduler may start another on it.</summary>
    internal bool Reusable { get; }

    public bool IsRunning { get; private set; } = true;

    internal SequenceWait Waiting { get; private set; }

    internal double WakeTime { get; private set; }

    internal int NotBeforeFrame { get; private set; }

    internal long NotBeforeFixedStep { get; private set; }

    internal Func<bool>? Condition { get; private set; }

    internal Sequence? Awaited { get; private set; }

    internal void Stop()
    {
        // A repeated Stop skips the removal; the list exists because the constructor created it if
        // it was null.
        if (IsRunning)
        {
            Owner.RunningSequences!.Remove(this);
        }

        IsRunning = false;
        routines.Clear();
        Condition = null;
        Awaited = null;
    }

    /// <summary>Starts over as a fresh sequence of <paramref name="owner"/> running <paramref name="routine"/>.</summary>
    internal Sequence Restart(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        IsRunning = true;
        Waiting = default;
        WakeTime = 0;
        NotBeforeFrame = 0;
        NotBeforeFixedStep = 0;
        routines.Push(routine);
        (owner.RunningSequences ??= []).Add(this);
        return this;
    }

    /// <summary>Runs the routine up to its next wait. Nested routines run at once, inside the same step.</summary>
    internal void Advance(Runtime runtime)
    {
        while (IsRunning)
        {
            if (!routines.TryPeek(out var current))
            {
                Stop();
                return;
            }

            if (!current.MoveNext())
            {
                // A finished nested routine hands control back to its parent at once, with no
                // frame in between.
                routines.Pop();
                continue;
            }

            if (Arm(current.Current, runtime))
            {
                return;
            }
        }
    }

    internal bool IsDue(Runtime runtime, bool fixedPass)
    {
        var time = runtime.Time;
        // Order matters here: a fixed pass resumes only fixed-step waits, so the second case must
        // precede the frame-based ones. The condition is called only once its frame check has
        // passed.
        return Waiting switch
        {
            SequenceWait.FixedStep => fixedPass && runtime.FixedStepCount > NotBeforeFixedStep,
            _ when fixedPass => false,
            SequenceWait.Frame => time.FrameCount >= NotBeforeFrame,
            SequenceWait.ScaledTime => time.FrameCount >= NotBeforeFrame && time.PreciseTime + Epsilon >= WakeTime,
            SequenceWait.RealTime => time.FrameCount >= NotBeforeFrame && time.PreciseRealTime + Epsilon >= WakeTime,
            SequenceWait.Condition => time.FrameCount >= NotBeforeFrame && Condition!(),
            SequenceWait.OtherSequence => !Awaited!.IsRunning,
            _ => false,
        };
    }

    /// <summary>Sets up the wait a step yielded. False when the value needs no waiting (a nested routine).</summary>
    private bool Arm(object? yielded, Runtime runtime)
    {
        var time = runtime.Time;
        NotBeforeFrame = time.FrameCount + 1;
        Condition = null;
        Awaited = null;
        switch (yielded)
        {
            case null:
                Waiting = SequenceWait.Frame;
                return true;
            case IEnumerator nested:
                routines.Push(nested);
                return false;
            case Sequence other:
                Waiting = SequenceWait.OtherSequence;
                Awaited = other;
                return true;
            case WaitForFixedStep:
                Waiting = SequenceWait.FixedStep;
                NotBeforeFixedStep = runtime.FixedStepCount;
                return true;
            case WaitForSeconds wait:
                var (seconds, realTime) = wait.Take();
                Waiting = realTime ? SequenceWait.RealTime : SequenceWait.ScaledTime;
                WakeTime = (realTime ? time.PreciseRealTime : time.PreciseTime) + seconds;
                return true;
            case WaitUntil until:
                Waiting = SequenceWait.Condition;
                Condition = until.Condition;
                return true;
            default:
                Waiting = SequenceWait.Frame;
                return true;
        }
    }
}

internal enum SequenceWait
{
    Frame,
    FixedStep,
    ScaledTime,
    RealTime,
    Condition,
    OtherSequence,
}
