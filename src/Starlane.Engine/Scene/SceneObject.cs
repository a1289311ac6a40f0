using Starlane.Engine.Loop;

namespace Starlane.Engine.Scene;

/// <summary>
/// An object of the scene hierarchy. Created with <c>new</c> it joins the running scene;
/// <see cref="CreateTemplate"/> makes an inactive hierarchy outside any scene, cloned with World.Instantiate.
/// </summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// In attach order with the Transform first, which decides what GetComponent returns when
    /// several components match.
    /// </summary>
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private int layer;

    /// <summary>
    /// With no current runtime the object is still made, but stays outside any scene.
    /// </summary>
    public SceneObject(string name = "GameObject")
        : this(name, Runtime.Current is not null)
    {
    }

    private SceneObject(string name, bool inScene)
    {
        Name = name;
        // Set before the Transform is attached, so its OnAttached hook already sees the right
        // value. AddRoot comes last, when the object has its Transform for scene walks to follow.
        InScene = inScene;
        Transform = new Transform();
        AttachComponent(Transform);
        if (inScene)
        {
            Runtime.Current!.Scene.AddRoot(this);
        }
    }

    /// <summary>A template: kept outside any scene, so none of its components ever wake up.</summary>
    public static SceneObject CreateTemplate(string name)
    {
        var template = new SceneObject(name, inScene: false);
        template.activeSelf = false;
        return template;
    }

    /// <summary>Outside any scene until the cloner places it.</summary>
    internal static SceneObject CreateDetached(string name, bool active)
    {
        var obj = new SceneObject(name, inScene: false);
        obj.activeSelf = active;
        return obj;
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
    }

    /// <summary>The object belongs to a running scene (false for templates and their parts).</summary>
    public bool InScene { get; internal set; }

    /// <summary>
    /// Scene loading tests this on root objects only, so setting it on a child does not keep that
    /// child's root.
    /// </summary>
    public bool KeepOnSceneLoad { get; internal set; }

    /// <summary>
    /// Set on a template whose copies are short-lived and many (shots, blasts): a copy destroyed whole is kept and
    /// made again, exactly as a fresh copy, the next time the template is copied. Only for copies nothing holds on
    /// to once they are destroyed: a reference kept past that would see the remade copy.
    /// </summary>
    public bool RecyclesCopies { get; set; }

    /// <summary>
    /// Components added to this object in play are reused by later AddComponents once it is destroyed, each put back
    /// to its constructed state. Only where nothing holds on to them past that.
    /// </summary>
    public bool RecyclesAddedComponents { get; set; }

    /// <summary>The bookkeeping of the recycling template's copy this object is part of, else null.</summary>
    internal RecycledCopy? Recycled { get; set; }

    /// <summary>
    /// Counts the times this object was remade from a recycled copy. Whoever keeps a reference past the object's
    /// destruction keeps this beside it: a different count is another object that happens to reuse the same one.
    /// </summary>
    public int Incarnation { get; private set; }

    /// <summary>Index in the scene's root list while this is a root of it, else -1.</summary>
    internal int RootSlot { get; set; } = -1;

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Climbs to the root on each read, so the cost grows with depth. One inactive ancestor makes
    /// the result false whatever this object's own flag says.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// A live view of the list: adding or removing components during a foreach over it throws.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        // The flag must change before the walk, because RefreshLive reads it. Under an inactive
        // parent the new value is stored, but no component goes live until the parent is
        // activated.
        activeSelf = value;
        RefreshLiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = (T?)Runtime.Current?.Recycler.TakeComponent(typeof(T)) ?? new T();
        component.AddedInPlay = true;
        AttachComponent(component);
        component.RefreshLive();
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        var component = Runtime.Current?.Recycler.TakeComponent(type) ?? (Component)Activator.CreateInstance(type)!;
        component.AddedInPlay = true;
        AttachComponent(component);
        component.RefreshLive();
        return component;
    }

    /// <summary>
    /// T may be a base class or an interface. Disabled components match as well, and the first one
    /// attached wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectOwn(found);
        return [.. found];
    }

    /// <summary>As <see cref="GetComponents{T}()"/>, into <paramref name="results"/> (emptied first) rather than a new array.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectOwn(results);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and does not check active flags, so inactive ancestors are
        // searched too.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var match = t.GameObject.GetComponent<T>();
            if (match is not null)
            {
                return match;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Covers the starting object, whose ancestors may be inactive; below it the loop tests
        // each child's own flag before going down.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!includeInactive && !child.GameObject.activeSelf)
            {
                continue;
            }

            // Depth first: a match in a grandchild under the first child is returned before one on
            // the second child.
            var match = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (match is not null)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Own components first, then children depth first, in order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return [.. found];
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into <paramref name="results"/> (emptied first) rather than a new array.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        // All levels append to the one list passed in, which is never cleared here, so earlier
        // contents stay.
        CollectOwn(found);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (includeInactive || child.GameObject.activeSelf)
            {
                child.GameObject.CollectInChildren(found, includeInactive);
            }
        }
    }

    /// <summary>
    /// Bit i set: component i is a behaviour that overrides a trigger hook (live or not). Contacts skip objects
    /// without one and look only at those, with no type test per component.
    /// </summary>
    internal ulong TriggerHookComponents { get; private set; }

    /// <summary>A behaviour past the 64th component overrides a trigger hook: contacts look at every component.</summary>
    internal bool TriggerHooksBeyondMask { get; private set; }

    /// <summary>Whether any behaviour here overrides a trigger hook (live or not).</summary>
    internal bool HasTriggerHooks => TriggerHookComponents != 0 || TriggerHooksBeyondMask;

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        NoteTriggerHooks(component, components.Count - 1);
        component.OnAttached();
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        NoteAllTriggerHooks();
    }

    private void NoteAllTriggerHooks()
    {
        TriggerHookComponents = 0;
        TriggerHooksBeyondMask = false;
        for (var i = 0; i < components.Count; i++)
        {
            NoteTriggerHooks(components[i], i);
        }
    }

    private void NoteTriggerHooks(Component component, int index)
    {
        if (component is not Behaviour { Hooks.Triggers: true })
        {
            return;
        }

        if (index < 64)
        {
            TriggerHookComponents |= 1UL << index;
        }
        else
        {
            TriggerHooksBeyondMask = true;
        }
    }

    /// <summary>
    /// Leaves liveness as it was; call RefreshLiveInHierarchy afterwards for components to notice
    /// the change.
    /// </summary>
    internal void SetActiveSilently(bool value) => activeSelf = value;

    /// <summary>Back to the state <see cref="CreateDetached"/> leaves a new object in, keeping its components and their order.</summary>
    internal void Remake(string name, bool active)
    {
        Incarnation++;
        Name = name;
        InScene = false;
        KeepOnSceneLoad = false;
        RecyclesAddedComponents = false;
        RecyclesCopies = false;
        RootSlot = -1;
        IsDestroyed = false;
        TriggerHookComponents = 0;
        TriggerHooksBeyondMask = false;
        Transform.RemakeShell(null);
        ReattachComponent(0);
        activeSelf = active;
        Tag = "Untagged";
        layer = 0;
    }

    /// <summary>What attaching does, for the component already in the list at <paramref name="index"/>.</summary>
    internal void ReattachComponent(int index)
    {
        NoteTriggerHooks(components[index], index);
        components[index].OnAttached();
    }

    /// <summary>A recycled copy's object gets back the components it was made with, in their order.</summary>
    internal void RestoreComponents(Component[] made)
    {
        components.Clear();
        components.AddRange(made);
        NoteAllTriggerHooks();
    }

    /// <summary>A destroyed object loses what was added to it in play; those that can be reused go to <paramref name="salvaged"/>.</summary>
    internal void DropComponentsAddedInPlay(List<Component> salvaged)
    {
        var dropped = false;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var component = components[i];
            if (component.AddedInPlay)
            {
                components.RemoveAt(i);
                dropped = true;
                if (FreshState.For(component.GetType()).ResetsForAdd)
                {
                    salvaged.Add(component);
                }
            }
        }

        if (dropped)
        {
            NoteAllTriggerHooks();
        }
    }

    /// <summary>Brings every component of this object and its descendants up to date with its active state.</summary>
    internal void RefreshLiveInHierarchy()
    {
        // Copy: a hook may add components or children while we walk.
        if (components.Count == 1)
        {
            // A lone component is taken to be the Transform attached in the constructor, which
            // saves renting an array.
            Transform.RefreshLive();
        }
        else
        {
            // A component added by a hook is missing from this copy, but AddComponent refreshes it
            // itself.
            using var snapshot = new Snapshot<Component>(components);
            foreach (var component in snapshot.Items)
            {
                component.RefreshLive();
            }
        }

        // The count is read again on each turn, so children appended by a hook are visited too.
        // Own components are refreshed before those of the children.
        for (var i = 0; i < Transform.Children.Count; i++)
        {
            Transform.Children[i].GameObject.RefreshLiveInHierarchy();
        }
    }

    private void CollectOwn<T>(List<T> found) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found.Add(match);
            }
        }
    }
}
