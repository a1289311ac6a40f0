using System.Collections.Concurrent;
using System.Reflection;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Loop;

/// <summary>Calls by method name after a delay of scaled time, optionally repeated; cancelled with their owner.</summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Runtime runtime;
    // In the order they were set; a cancelled call stays until the next pass sweeps it out.
    private readonly List<DelayedCall> calls = [];
    private readonly Action<DelayedCall> call;

    // Calls swept out of the list, ready for the next Invoke: enemies set their fire calls as they come in.
    private readonly Stack<DelayedCall> spare = new();
    private int cancelled;

    internal DelayedCalls(Runtime runtime)
    {
        this.runtime = runtime;
        call = static c => c.Call();
    }

    public int Count => calls.Count - cancelled;

    internal void Invoke(Behaviour owner, string methodName, float delay, float rate)
    {
        var method = ParameterlessMethod(owner.GetType(), methodName);
        if (method is null)
        {
            runtime.App.Write(LogLevel.Warning, $"Trying to invoke {owner.GetType().Name}.{methodName}, but there is no such method without parameters.");
            return;
        }

        if (owner.IsMissing())
        {
            return;
        }

        var entry = spare.TryPop(out var swept) ? swept : new DelayedCall(this);
        entry.Set(owner, methodName, method, runtime.Time.PreciseTime + Math.Max(0f, delay), rate > 0 ? rate : -1f, runtime.Time.FrameCount);
        calls.Add(entry);
        (owner.PendingCalls ??= []).Add(entry);
    }

    internal void Cancel(Behaviour owner, string? methodName)
    {
        var own = owner.PendingCalls;
        for (var i = (own?.Count ?? 0) - 1; i >= 0; i--)
        {
            var entry = own![i];
            if (methodName is null || entry.MethodName == methodName)
            {
                Retire(entry);
            }
        }
    }

    internal bool IsInvoking(Behaviour owner, string? methodName)
    {
        var own = owner.PendingCalls;
        for (var i = 0; i < (own?.Count ?? 0); i++)
        {
            if (methodName is null || own![i].MethodName == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs the calls that are due this frame, in the order they fall due.</summary>
    internal void Run()
    {
        var now = runtime.Time.PreciseTime + 1e-5;
        var frame = runtime.Time.FrameCount;
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = calls[i];
            // At most once a frame: a repeat faster than the frame rate catches up over the next frames.
            if (!entry.Cancelled && entry.Due <= now && entry.SetInFrame < frame)
            {
                if (entry.Owner.IsMissing())
                {
                    Retire(entry);
                    continue;
                }

                if (entry.Rate > 0)
                {
                    entry.Due += entry.Rate;
                }
                else
                {
                    Retire(entry);
                }

                runtime.Guard(entry.Owner, call, entry);
            }
        }

        if (cancelled > 0)
        {
            // One sweep keeping the order of the rest; a swept call is on no list any more, so it can be set again.
            var kept = 0;
            for (var i = 0; i < calls.Count; i++)
            {
                if (calls[i].Cancelled)
                {
                    calls[i].Clear();
                    spare.Push(calls[i]);
                }
                else
                {
                    calls[kept++] = calls[i];
                }
            }

            calls.RemoveRange(kept, calls.Count - kept);
            cancelled = 0;
        }
    }

    // Off its owner's list at once; out of the pass's list at the end of the next pass.
    private static void Retire(DelayedCall entry)
    {
        if (entry.Cancelled)
        {
            return;
        }

        entry.Cancelled = true;
        entry.Scheduler.cancelled++;
        entry.Owner.PendingCalls!.Remove(entry);
    }

    /// <summary>The parameterless method called <paramref name="name"/> on the type or a base type (looked up once).</summary>
    public static MethodInfo? ParameterlessMethod(Type type, string name) =>
        Methods.GetOrAdd((type, name), static key => Find(key.Item1, key.Item2));

    private static MethodInfo? Find(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null)
            {
                return method;
            }
        }

        return null;
    }

    internal sealed class DelayedCall(DelayedCalls scheduler)
    {
        /// <summary>The runtime's list this call is in (cancelling through another runtime still counts it there).</summary>
        public DelayedCalls Scheduler { get; } = scheduler;

        public Behaviour Owner { get; private set; } = null!;

        public string MethodName { get; private set; } = "";

        // Bound once per owner and method: invoking a method through reflection makes the runtime emit code, which
        // not every runtime can.
        public Action Call { get; private set; } = null!;

        public double Due { get; set; }

        public float Rate { get; private set; }

        public int SetInFrame { get; private set; }

        public bool Cancelled { get; set; }

        public void Set(Behaviour owner, string methodName, MethodInfo method, double due, float rate, int setInFrame)
        {
            Owner = owner;
            MethodName = methodName;
            Call = owner.BoundCall(method);
            Due = due;
            Rate = rate;
            SetInFrame = setInFrame;
            Cancelled = false;
        }

        public void Clear()
        {
            Owner = null!;
            Call = null!;
        }
    }
}
