using Starlane.Desktop.Cli;
using Starlane.Engine.Loop;
using Starlane.Game.Boot;

namespace Starlane.Desktop.Scenes;

/// <summary>Builds what the program shows: the game, or one of the built-in scenes used to check the drawing.</summary>
public static class SceneBoot
{
    public static void Start(Runtime runtime, SceneChoice scene, GameLaunch launch)
    {
        switch (scene)
        {
            case SceneChoice.Test:
                TestScene.Build(runtime);
                break;
            case SceneChoice.Bench:
                BenchScene.Build(runtime);
                break;
            case SceneChoice.Pad:
                PadScene.Build(runtime);
                break;
            default:
                GameBoot.Start(runtime, launch);
                break;
        }
    }
}
