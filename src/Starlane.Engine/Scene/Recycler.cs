namespace Starlane.Engine.Scene;

/// <summary>
/// Destroyed copies of templates that recycle their copies (shots, blasts), kept to be made again by the cloner the
/// next time their template is copied, so spawning allocates nothing once a wave has warmed up. A copy made again
/// starts exactly as a fresh one: every object and component is put back to its constructed state and the cloner
/// then fills it as it fills a new copy. A copy comes back only whole and as it was made (the components added in
/// play are dropped); one that lost or gained a part or child is left to the garbage collector.
/// </summary>
internal sealed class Recycler
{
    private readonly Dictionary<SceneObject, Stack<RecycledCopy>> ready = new(ReferenceEqualityComparer.Instance);
    // Destroyed this frame: a Start still queued from their last life must be swept out before they live again.
    private readonly List<RecycledCopy> cooling = [];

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

    /// <summary>The destroyed object goes back to its template's store if it is a recycled copy still as it was made.</summary>
    public void Retire(SceneObject destroyed)
    {
        if (destroyed.Recycled is { } copy && ReferenceEquals(copy.Root, destroyed) && copy.TakeBack())
        {
            cooling.Add(copy);
        }
    }

    /// <summary>Called after a pass of pending Starts has emptied its queue.</summary>
    public void Release()
    {
        foreach (var copy in cooling)
        {
            if (!ready.TryGetValue(copy.Original, out var copies))
            {
                copies = new Stack<RecycledCopy>();
                ready[copy.Original] = copies;
            }

            copies.Push(copy);
        }

        cooling.Clear();
    }

    /// <summary>A new scene brings its own templates; the old ones' copies go.</summary>
    public void Clear()
    {
        ready.Clear();
        cooling.Clear();
    }
}

/// <summary>A copy of a recycling template: its objects in the cloner's order and the lists, arrays and records its cloner made.</summary>
internal sealed class RecycledCopy(SceneObject original, SceneObject[] objects, object?[] containers)
{
    public SceneObject Original { get; } = original;

    public SceneObject Root => Objects[0];

    /// <summary>Depth first, parents before children, as the cloner visits them.</summary>
    public SceneObject[] Objects { get; } = objects;

    /// <summary>Per copied field of every component, in the cloner's order: the list, array or record it holds from the cloner, else null.</summary>
    public object?[] Containers { get; } = containers;

    /// <summary>Whether the template still has the layout this copy was made with (same objects, same component types).</summary>
    public bool Fits(SceneObject original)
    {
        var next = 0;
        return Fits(original, ref next) && next == Objects.Length;
    }

    /// <summary>Drops what was added in play; false when the copy is not whole and as it was made.</summary>
    public bool TakeBack()
    {
        foreach (var obj in Objects)
        {
            if (!obj.IsDestroyed)
            {
                return false;
            }

            obj.DropComponentsAddedInPlay();
        }

        var next = 0;
        return Root.Transform.Parent is null && IsTree(Root, ref next) && next == Objects.Length && Fits(Original);
    }

    private bool IsTree(SceneObject obj, ref int next)
    {
        if (next >= Objects.Length || !ReferenceEquals(Objects[next++], obj))
        {
            return false;
        }

        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (!IsTree(transform.GetChild(i).GameObject, ref next))
            {
                return false;
            }
        }

        return true;
    }

    private bool Fits(SceneObject source, ref int next)
    {
        if (next >= Objects.Length)
        {
            return false;
        }

        var copy = Objects[next++];
        var copied = copy.Components;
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

        if (index != copied.Count || copy.Transform.ChildCount != source.Transform.ChildCount)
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
