using Starlane.Engine.Scene;

namespace Starlane.Game.Boot;

/// <summary>The loading scene: a loader kept across scene loads that brings up the main scene at once.</summary>
public static class LoadScene
{
    public const string Name = "Load";

    public static void Build(GameLaunch launch)
    {
        var loaderObject = new SceneObject("Loader");
        loaderObject.AddComponent<KeepOnSceneLoad>();
        loaderObject.AddComponent<LoadingController>().loadInstantly = true;
        loaderObject.AddComponent<LaunchDirector>().launch = launch;
        loaderObject.AddComponent<PlayerNotices>();
    }
}
