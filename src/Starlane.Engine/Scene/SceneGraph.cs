using Starlane.Engine.Loop;

namespace Starlane.Engine.Scene;

/// <summary>The root objects of the running scene.</summary>
public sealed class SceneGraph
{
    // In scene order. Each root knows its slot, so adding and removing cost the same with thousands of
    // roots; a removal leaves a hole that is closed before the list is next read in order.
    private readonly List<SceneObject?> roots = [];
    private int holes;

    public IReadOnlyList<SceneObject> Roots
    {
        get
        {
            Compact();
            // This is the list itself, not a copy: code that adds or destroys roots while looping
            // must copy it first, as SceneLoader does with ToArray.
            return roots!;
        }
    }

    internal void AddRoot(SceneObject obj)
    {
        if (IsRoot(obj))
        {
            return;
        }

        obj.RootSlot = roots.Count;
        roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (!IsRoot(obj))
        {
            return;
        }

        roots[obj.RootSlot] = null;
        obj.RootSlot = -1;
        holes++;
        // Compacting only when more than half the slots are holes spreads the cost: with 10 slots
        // the sixth removal triggers it.
        if (holes > roots.Count / 2)
        {
            Compact();
        }
    }

    /// <summary>
    /// The slot alone proves nothing, since it may be -1 or out of range for this list; the entry
    /// there must be this very object.
    /// </summary>
    private bool IsRoot(SceneObject obj) => obj.RootSlot >= 0 && obj.RootSlot < roots.Count && ReferenceEquals(roots[obj.RootSlot], obj);

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < roots.Count; read++)
        {
            if (roots[read] is { } root)
            {
                // Slots move with their objects, or IsRoot would fail: [A, null, C] becomes [A, C]
                // and C's slot goes from 2 to 1.
                root.RootSlot = write;
                roots[write++] = root;
            }
        }

        roots.RemoveRange(write, roots.Count - write);
        holes = 0;
    }

    /// <summary>Every live-or-not object of the scene, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        Compact();
        var stack = new Stack<Transform>();
        // Pushed in reverse so that the first root is popped first. Roots are read before the
        // first yield, so the caller may change the root list during the walk; children are read
        // only after the caller resumes.
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i]!.Transform);
        }

        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.GameObject.IsDestroyed)
            {
                continue;
            }

            yield return t.GameObject;
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }

    // Game code looks the player up by tag every frame, so these two walk without allocating.
    public SceneObject? FindWithTag(string tag) => FindActive(tag, static (obj, t) => obj.CompareTag(t));

    public SceneObject? Find(string name) => FindActive(name, static (obj, n) => obj.Name == n);

    public SceneObject[] FindAllWithTag(string tag) =>
        [.. AllObjects().Where(o => o.CompareTag(tag) && o.ActiveInHierarchy)];


    /// <summary>The first active object, depth first, that matches.</summary>
    private SceneObject? FindActive(string key, Func<SceneObject, string, bool> matches)
    {
        // Holes are stepped over rather than closed: closing them is a pass over every root, and the player is
        // looked up between removals many times a frame.
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i] is { } root ? FindActive(root.Transform, key, matches) : null;
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    // Neither a destroyed nor an inactive object has an active object below it.
    private static T? FindFirst<T>(Transform t) where T : class
    {
        var obj = t.GameObject;
        if (obj.IsDestroyed || !obj.ActiveSelf)
        {
            return null;
        }

        if (obj.GetComponent<T>() is { } own)
        {
            return own;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (FindFirst<T>(t.GetChild(i)) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindActive(Transform t, string key, Func<SceneObject, string, bool> matches)
    {
        var obj = t.GameObject;
        // Every ancestor has passed this test on the way down, so ActiveSelf is enough here and
        // the parents need not be climbed again.
        if (obj.IsDestroyed || !obj.ActiveSelf)
        {
            return null;
        }

        if (matches(obj, key))
        {
            return obj;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindActive(t.GetChild(i), key, matches);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of the type on an active object, depth first; walked without allocating (the boss bar asks every frame).</summary>
    public T? FindFirst<T>() where T : class
    {
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i] is { } root && FindFirst<T>(root.Transform) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public T[] FindAll<T>() where T : class =>
        [.. AllObjects().Where(o => o.ActiveInHierarchy).SelectMany(o => o.GetComponents<T>())];
}

/// <summary>Keeps the root list and the in-scene flag right when objects change parent.</summary>
internal static class SceneMembership
{
    public static void Reparented(SceneObject obj, bool wasRoot, Transform? newParent)
    {
        var scene = Runtime.Current?.Scene;
        if (wasRoot && obj.InScene)
        {
            // Must come before SetInScene below, which may clear the InScene flag this branch
            // tests.
            scene?.RemoveRoot(obj);
        }

        if (newParent is null)
        {
            if (obj.InScene)
            {
                // An object detached from its parent goes to the end of the root order; a template
                // stays out of the list.
                scene?.AddRoot(obj);
            }

            return;
        }

        SetInScene(obj, newParent.GameObject.InScene);
    }

    /// <summary>
    /// Sets flags only, down the whole subtree; components do not re-check their liveness until
    /// RefreshLive is called on them.
    /// </summary>
    public static void SetInScene(SceneObject obj, bool inScene)
    {
        obj.InScene = inScene;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            SetInScene(obj.Transform.GetChild(i).GameObject, inScene);
        }
    }
}
