/*
 * Lays out a fixed drawing load whose amounts come from the constants. One call to Build does the
 * whole setup, taking every position, colour and speed from loop indices, so the layout is the
 * same each time. From then on components do the moving: Spin turns the meshes, and the private
 * Sweep rewrites both ends of its beam on each update.
 */
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Feel;

namespace Starlane.Desktop.Scenes;

/// <summary>A busy screen for measuring the drawing: 300 spinning lit meshes, 50 sweeping beams and 2,000 particles.</summary>
public static class BenchScene
{
    public const int Columns = 15;
    public const int Rows = 20;
    public const int BeamCount = 50;
    public const int SparkSystems = 4;
    public const int ParticlesPerSystem = 500;

    private static readonly Rgba[] Palette =
    [
        new(0.95f, 0.2f, 0.15f), new(0.2f, 0.85f, 0.3f), new(0.2f, 0.55f, 1f),
        new(1f, 0.75f, 0.1f), new(0.75f, 0.3f, 0.95f), new(0.85f, 0.85f, 0.9f),
    ];

    public static void Build(Runtime runtime)
    {
        runtime.Rendering.SeedParticles(7);
        // Drawn as the player's game draws: with the glow the player chose.
        BloomSetting.Switch.Load();
        TestScene.AddCamera();
        TestScene.AddLight();

        Mesh[] shapes = [Primitives.Box(new Vector3(0.5f)), Primitives.Icosphere(0.32f, 1), Primitives.Asteroid(0.32f, seed: 3)];
        var materials = Palette.Select((c, i) => new Material($"Bench {i}", ShaderKind.Lit) { Color = c }).ToArray();
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var index = (row * Columns) + column;
                var position = new Vector3(-5.2f + (column * 0.74f), 0, -9.3f + (row * 0.98f));
                // Three shapes divide evenly into six materials, so a colour always lands on the
                // same shape: index 0 and index 3 are both boxes, in the first and fourth colours.
                var body = TestScene.Body($"Bench {index}", shapes[index % shapes.Length], materials[index % materials.Length], position);
                // The remainders vary the speeds from 20 to 74 degrees a second about X and 30 to
                // 74 about Y; the pairs repeat every 35 bodies.
                body.AddComponent<Spin>().DegreesPerSecond = new Vector3(20 + (index % 7 * 9), 30 + (index % 5 * 11), 0);
            }
        }

        for (var i = 0; i < BeamCount; i++)
        {
            // Both ends start at zero because Sweep places them.
            var line = TestScene.AddBeam($"Bench beam {i}", Vector3.Zero, Vector3.Zero, Palette[i % Palette.Length], 0.12f);
            var sweep = line.GameObject.AddComponent<Sweep>();
            sweep.Phase = i * 0.37f;
            sweep.Z = -9f + (i * 0.37f);
        }

        // Lifetime 2 s at 250 a second keeps 500 alive in each.
        for (var i = 0; i < SparkSystems; i++)
        {
            // The first colour is indexed without wrapping, so SparkSystems must not exceed the
            // palette's six entries.
            var sparks = TestScene.AddSparks($"Bench sparks {i}", new Vector3(-3f + (i * 2f), 1f, -6f + (i * 4f)), Palette[i], Palette[(i + 2) % Palette.Length]);
            sparks.Main.StartLifetime = 2f;
            sparks.Main.MaxParticles = ParticlesPerSystem;
            // The divisor is the lifetime set above; change them together or the live count drifts
            // from ParticlesPerSystem.
            sparks.Emission.RateOverTime = ParticlesPerSystem / 2f;
        }
    }

    /// <summary>Swings a beam across the screen and back.</summary>
    private sealed class Sweep : Behaviour
    {
        public float Phase { get; set; }

        public float Z { get; set; }

        private LineRenderer? line;

        protected override void Start() => line = GetComponent<LineRenderer>();

        protected override void Update()
        {
            // Worked out from the clock, not added up per frame, so the frame rate does not alter
            // the path: X stays within 4.5 either side of zero, and a full swing takes about 4.8
            // seconds.
            var swing = MathF.Sin((Time.Now * 1.3f) + Phase) * 4.5f;
            line?.SetPosition(0, new Vector3(-5.5f, 0.5f, Z));
            line?.SetPosition(1, new Vector3(swing, 0.5f, Z + 1.5f));
        }
    }
}
