namespace Starlane.Engine.Scene;

/// <summary>
/// Destroyed copies of templates that recycle their copies (shots, blasts), kept to be made again by the cloner the
/// next time their template is copied, so spawning allocates nothing once a wave has warmed up. A copy made again
/// starts exactly as a fresh one: every object and component is put back to its constructed state and the cloner
/// then fills it as it fills a new copy. A copy comes back only whole and as it was made (the components added in
/// play are dropped); one that lost or gained a part or child is left to the garbage collector. Components added in
/// play to a recycled copy (the ID label of a shot) or to an object marked <see cref="SceneObject.RecyclesAddedComponents"/>
/// (a ship's loose pieces) are reused the same way by AddComponent.
/// </summary>
internal sealed class Recycler
{
    private readonly Dictionary<SceneObject, Stack<RecycledCopy>> ready = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, Stack<Component>> spareComponents = [];
    // Destroyed this frame: a Start still queued from their last life must be swept out before they live again.
    private readonly List<RecycledCopy> cooling = [];
    private readonly List<Component> coolingComponents = [];
    // Copies of other templates that hung from a retired copy (an enemy's shield, its beam), let go of by it.
    private readonly List<SceneObject> strangers = [];

    public RecycledCopy? Take(SceneObject original)
    {
        if (!ready.TryGetValue(original, out var copies))
        {
            return null;
        }

        while (copies.TryPop(out var copy))
        {
            if (copy.Fits(original))
            {
                return copy;
            }
        }

        return null;
    }

    /// <summary>A component added in play and since destroyed, put back to its constructed state, or null.</summary>
    public Component? TakeComponent(Type type)
    {
        if (!spareComponents.TryGetValue(type, out var spares) || !spares.TryPop(out var component))
        {
            return null;
        }

        component.Renew();
        return component;
    }

    /// <summary>
    /// The copy the destroyed object belongs to goes back to its template's store once all of it is destroyed, if
    /// it is still as it was made; an object marked to recycle what was added to it gives that up.
    /// </summary>
    public void Retire(SceneObject destroyed)
    {
        if (destroyed.Recycled is not { } copy)
        {
            if (destroyed.RecyclesAddedComponents)
            {
                destroyed.DropComponentsAddedInPlay(coolingComponents);
            }
        }
        else if (!copy.Cooling && copy.AllDestroyed())
        {
            var first = strangers.Count;
            if (copy.TakeBack(coolingComponents, strangers))
            {
                copy.Cooling = true;
                cooling.Add(copy);
            }

            // Destroyed with the copy but never part of it: each may come back to its own template now.
            for (var i = first; i < strangers.Count; i++)
            {
                Retire(strangers[i]);
            }

            strangers.RemoveRange(first, strangers.Count - first);
        }
    }

    /// <summary>Called after a pass of pending Starts has emptied its queue.</summary>
    public void Release()
    {
        foreach (var copy in cooling)
        {
            copy.Cooling = false;
            if (!ready.TryGetValue(copy.Original, out var copies))
            {
                copies = new Stack<RecycledCopy>();
                ready[copy.Original] = copies;
            }

            copies.Push(copy);
        }

        cooling.Clear();
        foreach (var component in coolingComponents)
        {
            if (!spareComponents.TryGetValue(component.GetType(), out var spares))
            {
                spares = new Stack<Component>();
                spareComponents[component.GetType()] = spares;
            }

            spares.Push(component);
        }

        coolingComponents.Clear();
    }

    /// <summary>A new scene brings its own templates; the old ones' copies go.</summary>
    public void Clear()
    {
        ready.Clear();
        foreach (var copy in cooling)
        {
            copy.Cooling = false;
        }

        cooling.Clear();
        spareComponents.Clear();
        coolingComponents.Clear();
    }
}

/// <summary>
/// A copy of a recycling template: its objects in the cloner's order, how they hang together, and the lists, arrays
/// and records its cloner made. Its parts may go before it does (a blast's debris times out first): it comes back
/// once every one of them is destroyed.
/// </summary>
internal sealed class RecycledCopy
{
    private readonly int[] parents;
    private readonly int[] childCounts;
    // Each object's components as made: one destroyed on its own (a struck part's trigger) goes back in its place.
    private readonly Component[][] made;

    private RecycledCopy(SceneObject original, SceneObject[] objects, object?[] containers)
    {
        Original = original;
        Objects = objects;
        Containers = containers;
        parents = new int[objects.Length];
        childCounts = new int[objects.Length];
        made = new Component[objects.Length][];
        for (var i = 0; i < objects.Length; i++)
        {
            made[i] = [.. objects[i].Components];
            parents[i] = objects[i].Transform.Parent is { } parent ? Array.IndexOf(objects, parent.GameObject) : -1;
            childCounts[i] = objects[i].Transform.ChildCount;
        }
    }

    public SceneObject Original { get; }

    /// <summary>Destroyed this frame and waiting in the recycler's cooling list (kept here so retiring its parts needs no search of that list).</summary>
    public bool Cooling { get; set; }

    /// <summary>Keeps track of a fresh copy; <paramref name="objects"/> as the cloner made them (depth first, parents first), not yet placed.</summary>
    public static void Follow(SceneObject original, SceneObject[] objects, object?[] containers)
    {
        var copy = new RecycledCopy(original, objects, containers);
        foreach (var obj in objects)
        {
            obj.Recycled = copy;
        }
    }

    /// <summary>Depth first, parents before children, as the cloner visits them.</summary>
    public SceneObject[] Objects { get; }

    /// <summary>Per copied field of every component, in the cloner's order: the list, array or record it holds from the cloner, else null.</summary>
    public object?[] Containers { get; }

    /// <summary>Whether the template still has the layout this copy was made with (same objects, same component types).</summary>
    public bool Fits(SceneObject original)
    {
        var next = 0;
        return Fits(original, ref next) && next == Objects.Length;
    }

    public bool AllDestroyed()
    {
        foreach (var obj in Objects)
        {
            if (!obj.IsDestroyed)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Drops what was added in play (the reusable parts of it into <paramref name="salvaged"/>, the destroyed
    /// objects hung from its parts into <paramref name="letGo"/>, detached) and puts back the components destroyed
    /// on their own; false when the copy is not as it was made: a part hangs from something else, something live
    /// hangs from a part, a component came from elsewhere, or the template's layout changed.
    /// </summary>
    public bool TakeBack(List<Component> salvaged, List<SceneObject> letGo)
    {
        var first = letGo.Count;
        for (var i = 0; i < Objects.Length; i++)
        {
            var transform = Objects[i].Transform;
            if (transform.Parent is { } parent && (parents[i] < 0 || !ReferenceEquals(parent, Objects[parents[i]].Transform)))
            {
                return false;
            }

            for (var c = 0; c < transform.ChildCount; c++)
            {
                var hanging = transform.GetChild(c).GameObject;
                var child = IndexOf(hanging);
                if (child < 0 && hanging.IsDestroyed)
                {
                    letGo.Add(hanging);
                }
                else if (child < 0 || parents[child] != i)
                {
                    letGo.RemoveRange(first, letGo.Count - first);
                    return false;
                }
            }
        }

        for (var i = first; i < letGo.Count; i++)
        {
            letGo[i].Transform.DetachFromParentSilently();
        }

        for (var i = 0; i < Objects.Length; i++)
        {
            var obj = Objects[i];
            obj.DropComponentsAddedInPlay(salvaged);
            if (!IsLeftOf(obj.Components, made[i]))
            {
                return false;
            }

            obj.RestoreComponents(made[i]);
        }

        return Fits(Original);
    }

    // The components still there are the ones made, in their order, some perhaps gone.
    private static bool IsLeftOf(IReadOnlyList<Component> left, Component[] all)
    {
        var at = 0;
        for (var i = 0; i < left.Count; i++)
        {
            while (at < all.Length && !ReferenceEquals(all[at], left[i]))
            {
                at++;
            }

            if (at++ >= all.Length)
            {
                return false;
            }
        }

        return true;
    }

    private int IndexOf(SceneObject obj) => ReferenceEquals(obj.Recycled, this) ? Array.IndexOf(Objects, obj) : -1;

    private bool Fits(SceneObject source, ref int next)
    {
        if (next >= Objects.Length)
        {
            return false;
        }

        var at = next++;
        var copied = Objects[at].Components;
        var components = source.Components;
        var index = 1;
        for (var c = 0; c < components.Count; c++)
        {
            var component = components[c];
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            if (index >= copied.Count || copied[index++].GetType() != component.GetType())
            {
                return false;
            }
        }

        if (index != copied.Count || childCounts[at] != source.Transform.ChildCount)
        {
            return false;
        }

        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            if (!Fits(source.Transform.GetChild(i).GameObject, ref next))
            {
                return false;
            }
        }

        return true;
    }
}
