using Starlane.Engine.Loop;

namespace Starlane.Engine.Scene;

/// <summary>The root objects of the running scene.</summary>
public sealed class SceneGraph
{
    private readonly List<SceneObject> roots = [];

    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    /// <summary>Every live-or-not object of the scene, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i].Transform);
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
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindActive(roots[i].Transform, key, matches);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindActive(Transform t, string key, Func<SceneObject, string, bool> matches)
    {
        var obj = t.GameObject;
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

    public T? FindFirst<T>() where T : class =>
        AllObjects().Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null);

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
            scene?.RemoveRoot(obj);
        }

        if (newParent is null)
        {
            if (obj.InScene)
            {
                scene?.AddRoot(obj);
            }

            return;
        }

        SetInScene(obj, newParent.GameObject.InScene);
    }

    public static void SetInScene(SceneObject obj, bool inScene)
    {
        obj.InScene = inScene;
        foreach (var child in obj.Transform.Children)
        {
            SetInScene(child.GameObject, inScene);
        }
    }
}
