using Starlane.Game.Content;

namespace Starlane.Game.Boot;

/// <summary>The main scene: menus and play area. Each area of the game adds its builder here.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build(GameLaunch launch)
    {
        var scene = new MainSceneContext();
        GameLayers.Apply(Engine.Loop.Runtime.Require());
        // Before the interface is built: the debug buttons exist only with the flag.
        scene.Game.isDebug = launch.Debug;
        WorldContent.Build(scene);
        SoundContent.Build(scene);
        HazardContent.Build(scene);
        WaveContent.Build(scene);
        AiContent.Build(scene, ShipContent.Build(scene));
        InterfaceContent.Build(scene);
        ShopContent.Build(scene);
        CollectableContent.Build(scene);
        ControlsContent.Build(scene);
        scene.Finish();
    }
}
