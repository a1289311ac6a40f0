using BenchmarkDotNet.Attributes;
using Starlane.Engine.Scene;
using Starlane.Game.Boot;
using Starlane.Game.Hosting;
using Starlane.Game;

namespace Starlane.Bench;

/// <summary>
/// Spawning and removing one object of the real game, as a wave does all the time: the player's bolt (the most
/// frequent spawn) and the biggest enemy ship of the late waves' mix (the deepest hierarchy).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PlayerRuntimeConfig))]
public class CloneBench
{
    private HeadlessGame game = null!;
    private SceneObject template = null!;

    public enum Spawn
    {
        PlayerBolt,
        EnemyShip,
    }

    [ParamsAllValues]
    public Spawn Template { get; set; }

    [GlobalSetup]
    public void Boot()
    {
        game = new HeadlessGame(seed: 1, launch: new GameLaunch { Start = StartMode.Game, StartWave = GameFrameBench.LateWave, Seed = 1 });
        game.Runtime.StepUntil(() => GameController.instance is { gameOver: false }, 10);
        var controller = GameController.instance!;
        template = Template == Spawn.PlayerBolt
            ? controller.player!.GetComponent<PlayerController>()!.weapon!.fxEffect!
            : controller.CurrentWaveSetting!.hazardList!.hazards.Select(h => h.hazard).OfType<SceneObject>().MaxBy(CountObjects)!;
    }

    [Benchmark]
    public void InstantiateAndDestroy() => World.DestroyImmediate(World.Instantiate(template));

    private static int CountObjects(SceneObject root) => root.GetComponentsInChildren<Transform>(includeInactive: true).Length;
}
