using Starlane.Engine;
using Starlane.Engine.Loop;
using Starlane.Game.Controls;

namespace Starlane.Game.Boot;

/// <summary>Start-up of the game on a runtime: registers the scenes and builds the loading scene.</summary>
public static class GameBoot
{
    public static void Start(Runtime runtime, GameLaunch launch)
    {
        runtime.MakeCurrent();
        runtime.Input.Layer = new PlayControls();
        InstallBindings(runtime);

        // The stored frame rate holds from the first frame, long before the options list is built.
        App.TargetFrameRate = UIController.StoredFrameRate;
        if (launch.Seed is { } seed)
        {
            runtime.Random.Seed(seed);
        }

        launch.Report = new GameReport();
        runtime.Scenes.Register(LoadScene.Name, () => LoadScene.Build(launch));
        runtime.Scenes.Register(MainScene.Name, () => MainScene.Build(launch));
        runtime.Scenes.Load(LoadScene.Name);
    }

    /// <summary>The player's bindings into the runtime's input; a stored one that made no sense is said so to the player.</summary>
    public static void InstallBindings(Runtime runtime)
    {
        var notices = new List<string>();
        PlayerBindings.Load(notices).InstallInto(runtime.Input);
        foreach (var notice in notices)
        {
            runtime.App.Write(LogLevel.Warning, notice);
            runtime.App.Notify(notice);
        }
    }
}
