using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Starlane.Engine;
using Starlane.Engine.Audio;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Game.Boot;
using Starlane.Game.Hosting;
using Starlane.Game.Pilots;
using Starlane.Game;

namespace Starlane.Bench;

/// <summary>
/// One frame of the real game on the headless runtime, flown by the demo pilot with the sound mix running as
/// in headless play (nothing presented): a busy late wave as it plays, the same wave with the work a viewer
/// needs done too (particles, the interface pass) as a window's simulation does it, and the wave with its
/// spawning stopped and a field of 100 to 5,000 hazards from its mix. Every iteration boots a fresh game and replays the same seeded
/// stretch, so iterations measure the same frames; but the warm busy wave boots once and plays on through every
/// iteration, a minute in, as steady play is (its copies recycled, its lists grown). The pilot's ship is kept
/// whole so the run never ends.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Stretch))]
public class GameFrameBench
{
    public const int LateWave = 21;

    /// <summary>Simulated seconds before the measured stretch: the wave's first hazards are in.</summary>
    private const double BusyWaveLeadIn = 8.0;

    /// <summary>Simulated seconds before the warm wave's first measured frame: its recyclers and lists are full.</summary>
    private const double WarmLeadIn = 60.0;

    /// <summary>The busy wave's density: about two dozen hazards over the 10 × 17 units of the spawn area.</summary>
    private const float SquareUnitsPerHazard = 7f;

    /// <summary>Ahead of the pilot's ship, so the field starts where a wave's hazards are met.</summary>
    private const float FieldNearEdge = 6f;

    private HeadlessGame game = null!;
    private double pilotSeconds;
    private bool booted;

    public enum Play
    {
        BusyWave,
        BusyWaveSeen,
        BusyWaveWarm,
        Hazards100,
        Hazards1000,
        Hazards5000,
    }

    [ParamsAllValues]
    public Play Scene { get; set; }

    [IterationSetup]
    public void BootStretch()
    {
        if (Scene == Play.BusyWaveWarm && booted)
        {
            return;
        }

        booted = true;
        pilotSeconds = 0;
        var launch = new GameLaunch { Start = StartMode.Game, StartWave = LateWave, Seed = 1, Demo = true, Headless = true };
        var pilot = new DemoPilot(NullInputSource.Instance, () => pilotSeconds, () => new Vector2(1080, 1920));
        game = new HeadlessGame(seed: 1, launch: launch, input: pilot, presentation: Scene == Play.BusyWaveSeen);
        game.Runtime.AddTicker(new AudioOutput(new NullAudioSink()));
        game.Runtime.BeforeFrame += KeepPilotShipWhole;
        if (!game.Runtime.StepUntil(() => GameController.instance is { gameOver: false }, 10))
        {
            throw new InvalidOperationException("The wave game did not start.");
        }

        if (Scene is Play.BusyWave or Play.BusyWaveSeen or Play.BusyWaveWarm)
        {
            game.Runtime.StepSeconds(Scene == Play.BusyWaveWarm ? WarmLeadIn : BusyWaveLeadIn);
        }
        else
        {
            FillField(HazardCount(Scene));
        }

        // The old game is garbage now; collect it here rather than in the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Benchmark]
    public void Frame() => game.Runtime.StepFrames(1);

    private static int HazardCount(Play scene) => scene switch
    {
        Play.Hazards100 => 100,
        Play.Hazards1000 => 1_000,
        _ => 5_000,
    };

    // The wave stops spawning; the field takes hazards drawn from its mix, as densely packed as the busy wave
    // packs its own, over a square ahead of the pilot (wider than the view from a few hundred hazards on).
    // Enemy ships keep to a lane the size of the view; their lane becomes the whole field, or they would all
    // crowd into the view's lane on top of each other.
    private void FillField(int count)
    {
        var controller = GameController.instance!;
        controller.StopAllSequences();
        var side = MathF.Max(MathF.Sqrt(count * SquareUnitsPerHazard), 2f * controller.spawnPosition.X);
        var lane = new Boundary(-side / 2f, side / 2f, FieldNearEdge, FieldNearEdge + side);
        for (var i = 0; i < count; i++)
        {
            if (controller.GetRandomHazard() is not { } template)
            {
                continue;
            }

            var own = template.Transform;
            var point = new Vector3(Rand.Range(lane.xMin, lane.xMax), controller.spawnPosition.Y + own.Position.Y, Rand.Range(lane.zMin, lane.zMax));
            var hazard = World.Instantiate(template, point, own.Rotation);
            if (hazard.GetComponent<EvasiveManeuver>() is { } maneuver)
            {
                maneuver.boundary = lane;
            }
        }

        // Their Starts and first fixed steps.
        game.Runtime.StepFrames(2);
    }

    private void KeepPilotShipWhole(HeadlessRuntime runtime)
    {
        pilotSeconds = runtime.Time.UnscaledTime;
        if (GameController.instance?.player.OrNull()?.GetComponent<PlayerController>() is { shipInfo: { } ship } pilot)
        {
            pilot.health = Math.Max(pilot.health, ship.health);
            pilot.armor = Math.Max(pilot.armor, ship.armor);
        }
    }

    /// <summary>
    /// Each iteration is ten seconds of play (600 frames), the same ones from a fresh boot, under the program's runtime
    /// settings; the warm-up stretches run until the hot code is fully compiled, as it is a minute into play.
    /// </summary>
    private sealed class Stretch : ManualConfig
    {
        public Stretch() => AddJob(Job.Default
            .WithPlayerRuntime()
            .WithInvocationCount(600)
            .WithUnrollFactor(1)
            .WithWarmupCount(8)
            .WithIterationCount(10));
    }
}
