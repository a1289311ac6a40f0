using Starlane.Engine.Scene;

namespace Starlane.Engine.Loop;

/// <summary>The per-phase lists and the queue of pending Starts.</summary>
internal sealed class BehaviourRegistry(PresentationSwitch presentation)
{
    private static readonly Action<Behaviour> CallFixedUpdate = b => b.FixedUpdate();
    private static readonly Action<Behaviour> CallUpdate = b => b.Update();
    private static readonly Action<Behaviour> CallLateUpdate = b => b.LateUpdate();
    private static readonly Action<Behaviour> CallStart = b => b.RunStart();

    // Behaviours may enable, disable or destroy each other mid-pass: the lists tolerate removal while walked.
    private readonly SlotList<Behaviour> fixedUpdates = new();
    private readonly SlotList<Behaviour> updates = new();
    private readonly SlotList<Behaviour> lateUpdates = new();
    private readonly List<Behaviour> pendingStarts = [];

    public void Register(Behaviour behaviour)
    {
        var hooks = behaviour.Hooks;
        // While nobody sees or hears the run, what only shows or sounds joins no pass.
        var framed = presentation.IsOn || !hooks.PresentationOnly;
        if (framed && hooks.FixedUpdate)
        {
            fixedUpdates.Add(behaviour);
        }

        if (framed && hooks.Update)
        {
            updates.Add(behaviour);
        }

        if (framed && hooks.LateUpdate)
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

        pendingStarts.Clear();
        runtime.Recycler.Release();
    }

    public void RunFixedUpdate(Runtime runtime) => Run(fixedUpdates, runtime, CallFixedUpdate);

    public void RunUpdate(Runtime runtime) => Run(updates, runtime, CallUpdate);

    public void RunLateUpdate(Runtime runtime) => Run(lateUpdates, runtime, CallLateUpdate);

    private static void Run(SlotList<Behaviour> phase, Runtime runtime, Action<Behaviour> call) =>
        phase.ForEach((runtime, call), static (behaviour, state) =>
        {
            if (behaviour.IsLive)
            {
                state.runtime.Guard(behaviour, state.call, behaviour);
            }
        });
}
