using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;
using Starlane.Game.Boot;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Hazards;

/// <summary>
/// The real Main scene with a run on but no waves: the tests place the authored hazard templates themselves,
/// far up the screen from the player, and touch them with probes of a given tag.
/// </summary>
internal sealed class HazardBed
{
    /// <summary>Up the screen, well away from the player's ship and inside the play area.</summary>
    public static readonly Vector3 Far = new(0f, 0f, 12f);

    private readonly Dictionary<string, SceneObject> templates;

    public HazardBed(StartMode mode = StartMode.Game, bool startRun = true, int seed = 1, int? wave = null, bool presentation = true)
    {
        H = new GameHarness(seed, presentation: presentation);
        templates = H.Game.waveSettings
            .SelectMany(w => w.hazardList?.hazards ?? [])
            .Select(h => h.hazard)
            .OfType<SceneObject>()
            .DistinctBy(t => t.Name)
            .ToDictionary(t => t.Name);
        H.Game.waveSettings = [];
        H.Game.planets = [];
        if (wave is { } number)
        {
            H.Game.waveCount = number;
        }

        if (startRun)
        {
            H.StartRun(mode);
        }
    }

    public GameHarness H { get; }

    public GameController Game => H.Game;

    public SceneObject? Player => Game.GetPlayer();

    public PlayerController PlayerShip => Player!.GetComponent<PlayerController>()!;

    public SceneObject Template(string name) => templates[name];

    /// <summary>The shot template of one of an enemy's weapons, by weapon name.</summary>
    public SceneObject Shot(string enemy, string weapon) =>
        Template(enemy).GetComponent<WeaponController>()!.availableWeapons.First(w => w.Name == weapon).fxEffect!;

    public SceneObject Spawn(string name, Vector3? at = null) => Spawn(Template(name), at);

    public static SceneObject Spawn(SceneObject template, Vector3? at = null) =>
        World.Instantiate(template, at ?? Far, template.Transform.Rotation);

    /// <summary>Stops a freshly spawned object's flight before its mover starts.</summary>
    public static SceneObject Still(SceneObject spawned)
    {
        foreach (var mover in spawned.GetComponentsInChildren<Mover>())
        {
            mover.speed = 0f;
            mover.isSeeker = false;
        }

        return spawned;
    }

    /// <summary>
    /// A trigger ball with the given tag, standing still where it is put. The ball hangs under a body of its own, as
    /// a shield hangs under its ship; the ball is returned.
    /// </summary>
    public static SceneObject Probe(string tag, Vector3? at = null, float radius = 0.3f, int? weaponDamage = null, int? shieldPoints = null)
    {
        var body = new SceneObject("Probe Body");
        body.Transform.Position = at ?? Far;
        body.AddComponent<Rigidbody>().UseGravity = false;
        var probe = new SceneObject("Probe " + tag) { Tag = tag };
        probe.Transform.SetParent(body.Transform, false);
        var ball = probe.AddComponent<SphereCollider>();
        ball.IsTrigger = true;
        ball.Radius = radius;
        if (weaponDamage is { } damage)
        {
            probe.AddComponent<WeaponDamage>().weaponDamage = damage;
        }

        if (shieldPoints is { } points)
        {
            probe.AddComponent<Shield>().health = points;
        }

        return probe;
    }

    /// <summary>A few physics steps, enough for contacts to begin and removals to run.</summary>
    public void Settle(int frames = 4) => H.StepFrames(frames);

    public int Score => Game.score;
}
