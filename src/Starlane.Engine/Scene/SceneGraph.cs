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

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in AllObjects())
        {
            if (obj.CompareTag(tag) && obj.ActiveInHierarchy)
            {
                return obj;
            }
        }

        return null;
    }

    public SceneObject[] FindAllWithTag(string tag) =>
        [.. AllObjects().Where(o => o.CompareTag(tag) && o.ActiveInHierarchy)];

    public SceneObject? Find(string name) =>
        AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);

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
