namespace Starlane.Engine.Scene;

/// <summary>A scene load in progress; game code polls <see cref="IsDone"/> once a frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }

    /// <summary>The scene's place in the build order, or -1 when no such scene is registered.</summary>
    public int BuildIndex { get; }

    /// <summary>True once the new scene is built. A load of an unknown scene never finishes.</summary>
    public bool IsDone { get; private set; }

    /// <summary>0 while waiting, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    internal void MarkDone() => IsDone = true;
}
