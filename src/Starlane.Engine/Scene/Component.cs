namespace Starlane.Engine.Scene;

/// <summary>A part attached to one scene object. Engine parts learn when they go live through the protected hooks.</summary>
public abstract class Component : EngineObject
{
    // One delegate each for all components: the lifecycle calls run for every object spawned or destroyed.
    private static readonly Action<Component> Activate = static c => c.OnActivated();
    private static readonly Action<Component> Deactivate = static c => c.OnDeactivated();
    private static readonly Action<Component> Destroyed = static c => c.OnDestroyed();

    private bool enabled = true;
    [KeptOnReuse]
    private SceneObject? owner;

    public SceneObject GameObject => owner ?? throw new InvalidOperationException("Component is not attached to a scene object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => owner?.Name ?? base.Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>Live: enabled, on an object active in the hierarchy, in a running scene, not destroyed.</summary>
    public bool IsLive { get; private set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            RefreshLive();
        }
    }

    internal bool IsAttached => owner is not null;

    /// <summary>Added with AddComponent rather than made with its object or copy.</summary>
    internal bool AddedInPlay { get; set; }

    /// <summary>Counts the times this component was reused for an AddComponent: a request made in an earlier life is void.</summary>
    [field: KeptOnReuse]
    internal int Incarnation { get; private set; }

    internal void Attach(SceneObject target) => owner = target;

    /// <summary>A fresh, unattached instance of the same type with the same enabled flag; the cloner fills its fields.</summary>
    internal Component CloneShell()
    {
        var shell = (Component)Activator.CreateInstance(GetType(), nonPublic: true)!;
        shell.enabled = enabled;
        return shell;
    }

    /// <summary>A recycled copy's component back to a fresh shell of <paramref name="source"/> (constructed, attached, same enabled flag).</summary>
    internal void RemakeShell(Component? source)
    {
        FreshState.For(GetType()).ResetForClone(this);
        if (source is not null)
        {
            enabled = source.enabled;
        }
    }

    /// <summary>A component added in play and destroyed, back to what its constructor makes, for the next AddComponent.</summary>
    internal void Renew()
    {
        FreshState.For(GetType()).ResetForAdd(this);
        Incarnation++;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The interface walk reads this component: its going live or not changes what the walk finds.</summary>
    internal virtual bool ShapesInterface => false;

    /// <summary>Called once, right after the component is attached (before it can go live).</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>The component became live (enabled on an active object in the scene).</summary>
    protected internal virtual void OnActivated()
    {
    }

    /// <summary>The component stopped being live (disabled, deactivated or about to be destroyed).</summary>
    protected internal virtual void OnDeactivated()
    {
    }

    /// <summary>The component is being destroyed; it is no longer live.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Lets a clone fix up state the field copy can't (own buffers, own material instances).</summary>
    protected internal virtual void OnCloned(Component original, Func<object?, object?> remap)
    {
    }

    /// <summary>The object is active in a running scene; this component may still be disabled.</summary>
    internal bool OnLiveObject => owner is { IsDestroyed: false, InScene: true } && owner.ActiveInHierarchy && !IsDestroyed;

    /// <summary>Called whenever liveness is re-checked while the object is active in a running scene, even if this component is disabled.</summary>
    internal virtual void OnObjectLive()
    {
    }

    /// <summary>Runs <see cref="OnDestroyed"/> inside the frame loop's guard.</summary>
    internal void NotifyDestroyed(Loop.Runtime runtime) => runtime.Guard(this, Destroyed, this);

    internal void RefreshLive()
    {
        if (!IsLive && OnLiveObject)
        {
            OnObjectLive();
        }

        var shouldBeLive = enabled && OnLiveObject;
        if (shouldBeLive == IsLive)
        {
            return;
        }

        IsLive = shouldBeLive;
        if (ShapesInterface)
        {
            Ui.LayoutStamp.Changed();
        }

        var runtime = Loop.Runtime.Current;
        runtime?.Guard(this, shouldBeLive ? Activate : Deactivate, this);
    }
}
