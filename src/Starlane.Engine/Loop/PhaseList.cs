/*
 * Holds the behaviours of each update phase in lists that may change while they are walked. A
 * behaviour stores its own index for each phase in PhaseSlots, so adding and removing need no
 * search. Remove only blanks the entry, and ForEach closes the gaps once its walk is over.
 * BehaviourRegistry owns one PhaseList per phase and a queue of pending Starts, and picks the
 * lists from the hooks a type overrides.
 */
using Starlane.Engine.Scene;

namespace Starlane.Engine.Loop;

/// <summary>
/// Behaviours that take part in one phase. Removal leaves a hole that is compacted after the pass, so
/// behaviours may enable, disable or destroy each other mid-pass without allocation.
/// </summary>
internal sealed class PhaseList(int slot)
{
    private readonly List<Behaviour?> items = [];
    /// <summary>
    /// Number of null entries in items; Count subtracts it, and Compact returns at once when it is
    /// zero.
    /// </summary>
    private int holes;

    public int Count => items.Count - holes;

    public void Add(Behaviour behaviour)
    {
        // A slot of zero or more means already listed, so PhaseSlots must hold a negative number
        // before the first Add.
        if (behaviour.PhaseSlots[slot] >= 0)
        {
            return;
        }

        behaviour.PhaseSlots[slot] = items.Count;
        items.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        var index = behaviour.PhaseSlots[slot];
        if (index < 0)
        {
            return;
        }

        // Blanking instead of removing keeps every other index valid, both for a running ForEach
        // and for the stored slots.
        items[index] = null;
        behaviour.PhaseSlots[slot] = -1;
        holes++;
    }

    /// <summary>Calls <paramref name="call"/> for every member present when the pass starts.</summary>
    public void ForEach(Runtime runtime, Action<Behaviour> call)
    {
        // The count is fixed up front, so a behaviour added during the pass lands beyond it and
        // waits for the next one.
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = items[i];
            if (behaviour is not null && behaviour.IsLive)
            {
                // Guard catches what the call throws, so one failing behaviour stops neither the
                // pass nor the Compact after it.
                runtime.Guard(behaviour, call, behaviour);
            }
        }

        Compact();
    }

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        // Moves survivors forward in their order: [A, null, B, null, C] becomes A, B, C at 0, 1,
        // 2, and the two entries from index 3 are cut off.
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var behaviour = items[read];
            if (behaviour is null)
            {
                continue;
            }

            // The stored slot must move with the behaviour, or a later Remove would blank someone
            // else's entry.
            behaviour.PhaseSlots[slot] = write;
            items[write++] = behaviour;
        }

        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }
}

/// <summary>The per-phase lists and the queue of pending Starts.</summary>
internal sealed class BehaviourRegistry
{
    private static readonly Action<Behaviour> CallFixedUpdate = b => b.FixedUpdate();
    private static readonly Action<Behaviour> CallUpdate = b => b.Update();
    private static readonly Action<Behaviour> CallLateUpdate = b => b.LateUpdate();
    private static readonly Action<Behaviour> CallStart = b => b.RunStart();

    /// <summary>
    /// Each list needs its own slot number; two lists sharing one would overwrite each other's
    /// indexes.
    /// </summary>
    private readonly PhaseList fixedUpdates = new(0);
    private readonly PhaseList updates = new(1);
    private readonly PhaseList lateUpdates = new(2);
    private readonly List<Behaviour> pendingStarts = [];

    public int UpdateCount => updates.Count;

    public void Register(Behaviour behaviour)
    {
        var hooks = behaviour.Hooks;
        if (hooks.FixedUpdate)
        {
            fixedUpdates.Add(behaviour);
        }

        if (hooks.Update)
        {
            updates.Add(behaviour);
        }

        if (hooks.LateUpdate)
        {
            lateUpdates.Add(behaviour);
        }

        if (!behaviour.HasStarted && !behaviour.StartPending)
        {
            behaviour.StartPending = true;
            pendingStarts.Add(behaviour);
        }
    }

    public void Unregister(Behaviour behaviour)
    {
        fixedUpdates.Remove(behaviour);
        updates.Remove(behaviour);
        lateUpdates.Remove(behaviour);
        // Left in the queue; the pass skips entries no longer pending.
        behaviour.StartPending = false;
    }

    /// <summary>Runs Start for everything waiting, including behaviours created by those Starts.</summary>
    public void RunPendingStarts(Runtime runtime)
    {
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var behaviour = pendingStarts[i];
            // Covers behaviours unregistered or no longer live since they were queued.
            if (!behaviour.StartPending || !behaviour.IsLive)
            {
                continue;
            }

            if (behaviour.Hooks.Start)
            {
                runtime.Guard(behaviour, CallStart, behaviour);
            }
            else
            {
                behaviour.StartPending = false;
                behaviour.HasStarted = true;
            }
        }

        // Emptied only after the loop, so indexes hold steady while Starts append to the queue.
        pendingStarts.Clear();
    }

    public void RunFixedUpdate(Runtime runtime) => fixedUpdates.ForEach(runtime, CallFixedUpdate);

    public void RunUpdate(Runtime runtime) => updates.ForEach(runtime, CallUpdate);

    public void RunLateUpdate(Runtime runtime) => lateUpdates.ForEach(runtime, CallLateUpdate);
}
