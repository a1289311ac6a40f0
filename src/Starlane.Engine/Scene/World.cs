using System.Numerics;
using Starlane.Engine.Loop;

namespace Starlane.Engine.Scene;

/// <summary>Creating and destroying scene objects in the running scene.</summary>
public static class World
{
    public static SceneObject Instantiate(SceneObject original) =>
        Cloner.Instantiate(original, null, original.Transform.LocalPosition, original.Transform.LocalRotation, keepLocal: true);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation) =>
        Cloner.Instantiate(original, null, position, rotation, keepLocal: false);

    public static SceneObject Instantiate(SceneObject original, Transform parent) =>
        Cloner.Instantiate(original, parent, original.Transform.LocalPosition, original.Transform.LocalRotation, keepLocal: true);

    public static T Instantiate<T>(T original) where T : Component =>
        Cloner.Instantiate(original.GameObject, null, original.Transform.LocalPosition, original.Transform.LocalRotation, keepLocal: true).GetComponent<T>()!;

    /// <summary>Removes the object (with its children) or component at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target.IsMissing())
        {
            return;
        }

        Runtime.Require().Destroyer.Request(target, delay);
    }

    /// <summary>Removes at once; for tools and tests, never from inside a physics callback.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (!target.IsMissing())
        {
            Runtime.Require().Destroyer.DestroyNow(target);
        }
    }

    /// <summary>The object (a root) survives scene loads.</summary>
    public static void KeepOnSceneLoad(SceneObject obj) => obj.Transform.Root.GameObject.KeepOnSceneLoad = true;

    public static SceneObject? FindWithTag(string tag) => Runtime.Require().Scene.FindWithTag(tag);

    public static SceneObject[] FindAllWithTag(string tag) => Runtime.Require().Scene.FindAllWithTag(tag);

    public static SceneObject? Find(string name) => Runtime.Require().Scene.Find(name);

    public static T? FindFirst<T>() where T : class => Runtime.Require().Scene.FindFirst<T>();
}
