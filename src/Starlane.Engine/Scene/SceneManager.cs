/*
 * Forwards each call to the loader of the current runtime, looked up anew every time, so it keeps
 * no state of its own. LoadAsync waits for the end of the frame, while Load replaces the scene
 * before it returns.
 */
using Starlane.Engine.Loop;

namespace Starlane.Engine.Scene;

/// <summary>Scene loading for game code: a static view of the current runtime's <see cref="SceneLoader"/>.</summary>
public static class SceneManager
{
    private static SceneLoader Loader => Runtime.Require().Scenes;

    public static string ActiveSceneName => Loader.ActiveSceneName;

    public static int ActiveSceneIndex => Loader.ActiveSceneIndex;

    public static int Register(string name, Action builder) => Loader.Register(name, builder);

    public static SceneLoadOperation LoadAsync(string name) => Loader.LoadAsync(name);

    public static SceneLoadOperation LoadAsync(int buildIndex) => Loader.LoadAsync(buildIndex);

    public static SceneLoadOperation Load(string name) => Loader.Load(name);
}
