using System.Collections;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Loop;

/// <summary>Resumes the running sequences between frames and after fixed steps.</summary>
public sealed class SequenceScheduler
{
    private readonly Runtime runtime;
    private readonly List<Sequence> running = [];

    // Ended sequences that nobody holds (started by Run), ready for the next one.
    private readonly Stack<Sequence> spare = new();
    private readonly Action<Sequence> advance;
    private readonly Action<Sequence> advanceIfDueInFrame;
    private readonly Action<Sequence> advanceIfDueInFixedStep;

    // Sequences waiting for a fixed step, as of the last pass and the starts since: without any, a fixed pass
    // has nothing to resume and is skipped (a sequence whose object went inactive is stopped by the next frame pass).
    private int waitingForFixedStep;

    internal SequenceScheduler(Runtime runtime)
    {
        this.runtime = runtime;
        advance = s => s.Advance(this.runtime);
        advanceIfDueInFrame = s => AdvanceIfDue(s, fixedPass: false);
        advanceIfDueInFixedStep = s => AdvanceIfDue(s, fixedPass: true);
    }

    public int Count => running.Count;

    public Sequence Start(Behaviour owner, IEnumerator routine) => Begin(new Sequence(owner, routine));

    /// <summary>Starts a sequence no caller keeps, on the bookkeeping of one that ended (see <see cref="Behaviour.RunSequence"/>).</summary>
    public void Run(Behaviour owner, IEnumerator routine)
    {
        var sequence = spare.TryPop(out var ended) ? ended.Restart(owner, routine) : new Sequence(owner, routine, reusable: true);
        // One that ended at once is already off the running list.
        if (!Begin(sequence).IsRunning)
        {
            spare.Push(sequence);
        }
    }

    private Sequence Begin(Sequence sequence)
    {
        var owner = sequence.Owner;
        if (!owner.OnLiveObject)
        {
            // An inactive object can't run sequences (a disabled component on an active one can).
            sequence.Stop();
            return sequence;
        }

        running.Add(sequence);
        if (!runtime.Guard(owner, advance, sequence))
        {
            sequence.Stop();
        }

        if (sequence.IsRunning && sequence.Waiting == SequenceWait.FixedStep)
        {
            waitingForFixedStep++;
        }

        if (!sequence.IsRunning)
        {
            // It went in last (or nearly: it may have started others), so look from the end.
            var at = running.LastIndexOf(sequence);
            if (at >= 0)
            {
                running.RemoveAt(at);
            }
        }

        return sequence;
    }

    public void Stop(Sequence? sequence) => sequence?.Stop();

    public void StopAll(Behaviour owner)
    {
        // Each stop takes the sequence off its owner's list.
        var own = owner.RunningSequences;
        for (var i = (own?.Count ?? 0) - 1; i >= 0; i--)
        {
            own![i].Stop();
        }
    }

    internal void Resume(bool fixedPass)
    {
        if (fixedPass && waitingForFixedStep == 0)
        {
            return;
        }

        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var sequence = running[i];
            if (!sequence.IsRunning)
            {
                continue;
            }

            // Covers an owner switched off first and its object deactivated later.
            if (!sequence.Owner.OnLiveObject || !runtime.Guard(sequence.Owner, fixedPass ? advanceIfDueInFixedStep : advanceIfDueInFrame, sequence))
            {
                sequence.Stop();
            }
        }

        // Ended ones leave in one sweep, keeping the order of the rest; those nobody holds are kept for reuse.
        var kept = 0;
        waitingForFixedStep = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var sequence = running[i];
            if (!sequence.IsRunning)
            {
                if (sequence.Reusable)
                {
                    spare.Push(sequence);
                }

                continue;
            }

            if (sequence.Waiting == SequenceWait.FixedStep)
            {
                waitingForFixedStep++;
            }

            running[kept++] = sequence;
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    private void AdvanceIfDue(Sequence sequence, bool fixedPass)
    {
        if (sequence.IsDue(runtime, fixedPass))
        {
            sequence.Advance(runtime);
        }
    }
}
