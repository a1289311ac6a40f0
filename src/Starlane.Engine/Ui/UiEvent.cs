using System.Reflection;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>
/// Listener list of a control. Each listener runs guarded: an exception is logged and the others
/// still run. When the control's hierarchy is cloned, listeners whose target (an object, or an object
/// captured by a lambda) lies inside the hierarchy are rebound to the copies.
/// </summary>
public abstract class UiEventBase<TListener> : IRemapOnClone where TListener : Delegate
{
    private static readonly EngineObject AnonymousContext = new NamedContext("interface listener");

    private List<TListener> listeners = [];

    // Listeners added or removed while the event runs take effect from the next call.
    private TListener[] snapshot = [];
    private bool snapshotStale;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshotStale = true;
    }

    /// <summary>Removes one registration of the listener (the last one added, if it was added twice).</summary>
    public void RemoveListener(TListener listener)
    {
        var index = listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            listeners.RemoveAt(index);
            snapshotStale = true;
        }
    }

    public object CloneRemapped(Func<object?, object?> remap)
    {
        var copy = (UiEventBase<TListener>)MemberwiseClone();
        copy.listeners = [.. listeners.Select(l => Rebind(l, remap))];
        copy.snapshot = [];
        copy.snapshotStale = true;
        return copy;
    }

    protected void InvokeEach<TArg>(Action<TListener, TArg> call, TArg argument)
    {
        if (snapshotStale)
        {
            snapshot = [.. listeners];
            snapshotStale = false;
        }

        var runtime = Runtime.Current;
        foreach (var listener in snapshot)
        {
            if (listener.Target is Component { } target && target.IsMissing())
            {
                continue;
            }

            if (runtime is null)
            {
                call(listener, argument);
                continue;
            }

            runtime.Guard(listener.Target as EngineObject ?? AnonymousContext, static s => s.call(s.listener, s.argument), (call, listener, argument));
        }
    }

    private static TListener Rebind(TListener listener, Func<object?, object?> remap)
    {
        var target = listener.Target;
        if (target is null)
        {
            return listener;
        }

        if (target is EngineObject)
        {
            var mapped = remap(target);
            return ReferenceEquals(mapped, target) || mapped is null
                ? listener
                : (TListener)Delegate.CreateDelegate(typeof(TListener), mapped, listener.Method);
        }

        // A lambda: copy its captured variables when one of them points into the cloned hierarchy.
        var fields = target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (!fields.Any(f => f.GetValue(target) is EngineObject value && !ReferenceEquals(remap(value), value)))
        {
            return listener;
        }

        var closure = Cloner.ShallowCopy(target);
        foreach (var field in fields)
        {
            if (field.GetValue(target) is EngineObject value)
            {
                field.SetValue(closure, remap(value));
            }
        }

        return (TListener)Delegate.CreateDelegate(typeof(TListener), closure, listener.Method);
    }
}

/// <summary>An event without arguments (a button's click).</summary>
public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke() => InvokeEach(static (listener, _) => listener(), 0);
}

/// <summary>An event with one argument (a toggle's new state, a dropdown's new index).</summary>
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T value) => InvokeEach(static (listener, argument) => listener(argument), value);
}
