using Starlane.Engine.Loop;

namespace Starlane.Engine.Scene;

/// <summary>
/// The scenes of one runtime, each a builder registered in build order ("Load" = 0, "Main" = 1).
/// A load replaces every root object not kept on scene load and builds the new scene at the end of
/// the frame it was asked for, so the new objects wake before the next frame and start in it.
/// </summary>
public sealed class SceneLoader
{
    private readonly Runtime runtime;
    private readonly List<(string Name, Action Build)> scenes = [];
    private readonly List<(SceneLoadOperation Operation, Action Build)> pending = [];

    internal SceneLoader(Runtime runtime) => this.runtime = runtime;

    /// <summary>The scene built last, or "" before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Build index of the active scene, or -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public int SceneCount => scenes.Count;

    public bool IsLoading => pending.Count > 0;

    /// <summary>Adds a scene at the next build index, or replaces the builder of a scene of that name.</summary>
    public int Register(string name, Action builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        var index = IndexOf(name);
        if (index >= 0)
        {
            scenes[index] = (name, builder);
            return index;
        }

        scenes.Add((name, builder));
        return scenes.Count - 1;
    }

    public string SceneNameAt(int buildIndex) => buildIndex >= 0 && buildIndex < scenes.Count ? scenes[buildIndex].Name : "";

    public SceneLoadOperation LoadAsync(string name) => Queue(IndexOf(name), name);

    public SceneLoadOperation LoadAsync(int buildIndex) => Queue(buildIndex, SceneNameAt(buildIndex));

    /// <summary>Replaces the scene at once; for start-up and tests, not from inside a frame's callbacks.</summary>
    public SceneLoadOperation Load(string name)
    {
        var operation = LoadAsync(name);
        if (!operation.IsDone)
        {
            CompletePending();
        }

        return operation;
    }

    /// <summary>Carries out the loads asked for up to now; loads asked for while building wait for the next frame.</summary>
    internal void EndOfFrame()
    {
        if (pending.Count > 0)
        {
            CompletePending();
        }
    }

    private void CompletePending()
    {
        var batch = pending.ToArray();
        pending.Clear();
        foreach (var (operation, build) in batch)
        {
            Replace(operation, build);
        }
    }

    private SceneLoadOperation Queue(int buildIndex, string name)
    {
        if (buildIndex < 0 || buildIndex >= scenes.Count)
        {
            runtime.App.Write(LogLevel.Error, $"Scene '{name}' ({buildIndex}) can't be loaded: it is not registered.");
            return new SceneLoadOperation(name, -1);
        }

        var operation = new SceneLoadOperation(scenes[buildIndex].Name, buildIndex);
        pending.Add((operation, scenes[buildIndex].Build));
        return operation;
    }

    private void Replace(SceneLoadOperation operation, Action build)
    {
        // The builder's new objects join the runtime the static facades point at.
        runtime.MakeCurrent();
        DestroyUnkeptRoots();
        runtime.Time.ResetLevelTime();
        ActiveSceneName = operation.SceneName;
        ActiveSceneIndex = operation.BuildIndex;
        runtime.Guard($"scene {operation.SceneName}", build);
        operation.MarkDone();
    }

    // OnDestroy hooks may spawn objects (an explosion); those belong to the old scene too.
    private void DestroyUnkeptRoots()
    {
        const int maxPasses = 8;
        for (var pass = 0; pass < maxPasses; pass++)
        {
            var unkept = runtime.Scene.Roots.Where(r => !r.KeepOnSceneLoad).ToArray();
            if (unkept.Length == 0)
            {
                break;
            }

            foreach (var root in unkept)
            {
                runtime.Destroyer.DestroyNow(root);
            }
        }

        // The new scene brings its own templates.
        runtime.Recycler.Clear();
    }

    private int IndexOf(string name) => scenes.FindIndex(s => s.Name == name);
}
