using System.Collections;
using System.Numerics;
using System.Reflection;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;

namespace Starlane.Engine.Scene;

/// <summary>
/// A scripted component. Override the hooks you need; the runtime finds them once per type, so an
/// empty hook costs nothing.
/// </summary>
public abstract class Behaviour : Component
{
    private static readonly Action<Behaviour> Awaken = static b => b.RunAwake();
    private static readonly Action<Behaviour> Enable = static b => b.OnEnable();
    private static readonly Action<Behaviour> Disable = static b => b.OnDisable();
    private static readonly Action<Behaviour> Destroying = static b => b.OnDestroy();

    /// <summary>This behaviour's sequences that are still running (none until it starts one).</summary>
    [field: KeptEmptyOnReuse]
    internal List<Sequence>? RunningSequences { get; set; }

    /// <summary>This behaviour's delayed calls still to come (none until it sets one).</summary>
    [field: KeptEmptyOnReuse]
    internal List<DelayedCalls.DelayedCall>? PendingCalls { get; set; }

    internal bool HasAwoken { get; private set; }

    // The method last called by name on this behaviour, bound to it: fire calls come back to the same one, and a
    // recycled copy's first Invoke to the one its last life called (the binding is to this instance, so it holds).
    [NonCloned]
    [KeptOnReuse]
    private (MethodInfo Method, Action Call)? bound;

    /// <summary>A parameterless method of this behaviour as a delegate, bound once while the same method is asked for.</summary>
    protected internal Action BoundCall(MethodInfo method)
    {
        if (bound is not { } last || last.Method != method)
        {
            bound = last = (method, method.CreateDelegate<Action>(this));
        }

        return last.Call;
    }

    internal bool HasStarted { get; set; }

    internal bool StartPending { get; set; }

    // Looked up once: contact delivery and the phase lists ask for every behaviour all the time.
    internal BehaviourHooks Hooks { get; }

    protected Behaviour() => Hooks = BehaviourHooks.For(GetType());

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>The window gained (true) or lost (false) the keyboard focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    // Shortcuts the game scripts use all the time.
    public Sequence StartSequence(IEnumerator routine) => Runtime.Require().Sequences.Start(this, routine);

    /// <summary>
    /// Starts a sequence that nobody waits on or stops by itself (it still ends with its owner, like any other). Its
    /// bookkeeping is reused once it ends, so a routine started for every sound or hit allocates nothing here.
    /// </summary>
    public void RunSequence(IEnumerator routine) => Runtime.Require().Sequences.Run(this, routine);

    public void StopSequence(Sequence? sequence) => Runtime.Current?.Sequences.Stop(sequence);

    public void StopAllSequences() => Runtime.Current?.Sequences.StopAll(this);

    public void Invoke(string methodName, float delay) => Runtime.Require().DelayedCalls.Invoke(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float rate) => Runtime.Require().DelayedCalls.Invoke(this, methodName, delay, rate);

    public void CancelInvoke() => Runtime.Current?.DelayedCalls.Cancel(this, null);

    public void CancelInvoke(string methodName) => Runtime.Current?.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking() => Runtime.Current?.DelayedCalls.IsInvoking(this, null) ?? false;

    public bool IsInvoking(string methodName) => Runtime.Current?.DelayedCalls.IsInvoking(this, methodName) ?? false;

    public static SceneObject Instantiate(SceneObject original) => World.Instantiate(original);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation) => World.Instantiate(original, position, rotation);

    public static SceneObject Instantiate(SceneObject original, Transform parent) => World.Instantiate(original, parent);

    public static void Destroy(EngineObject? target, float delay = 0f) => World.Destroy(target, delay);

    internal void RunAwake()
    {
        HasAwoken = true;
        Awake();
    }

    internal void RunStart()
    {
        StartPending = false;
        HasStarted = true;
        Start();
    }

    // Awake runs once the object is active in the scene, even while the component itself is disabled.
    internal sealed override void OnObjectLive()
    {
        if (!HasAwoken && Runtime.Current is { } runtime)
        {
            runtime.Guard(this, Awaken, this);
        }
    }

    protected internal sealed override void OnActivated()
    {
        var runtime = Runtime.Current;
        if (runtime is null)
        {
            return;
        }

        runtime.Guard(this, Enable, this);
        if (IsLive)
        {
            runtime.Behaviours.Register(this);
        }
    }

    protected internal sealed override void OnDeactivated()
    {
        var runtime = Runtime.Current;
        if (runtime is null)
        {
            return;
        }

        runtime.Behaviours.Unregister(this);
        // Switching the component off leaves its sequences running; losing the object ends them.
        if (!OnLiveObject)
        {
            runtime.Sequences.StopAll(this);
        }

        runtime.Guard(this, Disable, this);
    }

    protected internal sealed override void OnDestroyed()
    {
        var runtime = Runtime.Current;
        runtime?.DelayedCalls.Cancel(this, null);
        if (HasAwoken)
        {
            runtime?.Guard(this, Destroying, this);
        }
    }
}
