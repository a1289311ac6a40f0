using System.Collections.Concurrent;
using System.Reflection;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Loop;

/// <summary>Calls by method name after a delay of scaled time, optionally repeated; cancelled with their owner.</summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Runtime runtime;
    private readonly List<DelayedCall> calls = [];
    private readonly Action<DelayedCall> call;
    private bool running;

    internal DelayedCalls(Runtime runtime)
    {
        this.runtime = runtime;
        call = c => c.Method.Invoke(c.Owner, null);
    }

    public int Count => calls.Count;

    internal void Invoke(Behaviour owner, string methodName, float delay, float rate)
    {
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key => Find(key.Item1, key.Item2));
        if (method is null)
        {
            runtime.App.Write(LogLevel.Warning, $"Trying to invoke {owner.GetType().Name}.{methodName}, but there is no such method without parameters.");
            return;
        }

        if (owner.IsMissing())
        {
            return;
        }

        calls.Add(new DelayedCall(owner, methodName, method, runtime.Time.PreciseTime + Math.Max(0f, delay), rate > 0 ? rate : -1f, runtime.Time.FrameCount));
    }

    internal void Cancel(Behaviour owner, string? methodName)
    {
        foreach (var entry in calls)
        {
            if (entry.Owner == owner && (methodName is null || entry.MethodName == methodName))
            {
                entry.Cancelled = true;
            }
        }

        if (!running)
        {
            calls.RemoveAll(static c => c.Cancelled);
        }
    }

    internal bool IsInvoking(Behaviour owner, string? methodName) =>
        calls.Exists(c => !c.Cancelled && c.Owner == owner && (methodName is null || c.MethodName == methodName));

    /// <summary>Runs the calls that are due this frame, in the order they fall due.</summary>
    internal void Run()
    {
        running = true;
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
                    entry.Cancelled = true;
                    continue;
                }

                if (entry.Rate > 0)
                {
                    entry.Due += entry.Rate;
                }
                else
                {
                    entry.Cancelled = true;
                }

                runtime.Guard(entry.Owner, call, entry);
            }
        }

        running = false;
        calls.RemoveAll(static c => c.Cancelled);
    }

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

    private sealed class DelayedCall(Behaviour owner, string methodName, MethodInfo method, double due, float rate, int setInFrame)
    {
        public Behaviour Owner { get; } = owner;

        public string MethodName { get; } = methodName;

        public MethodInfo Method { get; } = method;

        public double Due { get; set; } = due;

        public float Rate { get; } = rate;

        public int SetInFrame { get; } = setInFrame;

        public bool Cancelled { get; set; }
    }
}
