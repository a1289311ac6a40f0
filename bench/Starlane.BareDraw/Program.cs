using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Starlane.Desktop.Drawing;
using Starlane.Desktop.Scenes;
using Starlane.Desktop.Window;
using Starlane.Engine.Rendering;
using LibColor = Raylib_cs.Color;

// The yardstick for the program's drawing: the desktop bench scene's meshes, beams and sparks drawn with nothing
// but the window library's own calls (its default shader, no sorting, batching or glow), as fast as it can.
// Beams and sparks cover as many pixels as the bench's do: a beam is a halo strip and a core strip, and a spark
// a square of the bench sparks' mean drawn size (started at 0.35-0.8, shrinking to 0.4 of that over their life).
// Compare its frame times with `starlane --scene bench --uncapped --report FILE` at the same size.
var width = ArgOr(args, "--width", 540);
var height = ArgOr(args, "--height", 960);
var seconds = ArgOr(args, "--seconds", 10);
const float BeamWidth = 0.12f;
const float BeamHaloHalfWidth = BeamWidth * 2.4f / 2f;
const float BeamCoreHalfWidth = BeamWidth * 0.55f / 2f;
const float SparkHalfSide = 0.575f * 0.7f * 0.96f / 2f;

using var window = new DesktopWindow(DisplayProbe.Run(), width, height, fullScreen: false, vsync: false);
using var uploads = new GpuMeshes();
Starlane.Engine.Rendering.Mesh[] shapes = [Primitives.Box(new Vector3(0.5f)), Primitives.Icosphere(0.32f, 1), Primitives.Asteroid(0.32f, seed: 3)];
var parts = shapes.Select(s => uploads.Get(s)[0]).ToArray();
var material = Raylib.LoadMaterialDefault();
LibColor[] palette = [new(242, 51, 38, 255), new(51, 217, 77, 255), new(51, 140, 255, 255), new(255, 191, 26, 255), new(191, 77, 242, 255), new(217, 217, 230, 255)];
var sparks = new Vector3[BenchScene.SparkSystems * BenchScene.ParticlesPerSystem];
var random = new Random(7);
for (var i = 0; i < sparks.Length; i++)
{
    sparks[i] = new Vector3((random.NextSingle() * 10f) - 5f, 1f, (random.NextSingle() * 18f) - 9f);
}

var camera = new Camera3D
{
    Position = new Vector3(0, 30, 0),
    Target = Vector3.Zero,
    Up = new Vector3(0, 0, 1),
    FovY = TestScene.ViewHalfHeight * 2f,
    Projection = CameraProjection.Orthographic,
};

var frames = new List<double>();
var clock = Stopwatch.StartNew();
var last = clock.Elapsed.TotalMilliseconds;
while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
{
    var t = (float)clock.Elapsed.TotalSeconds;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new LibColor(5, 6, 15, 255));
    Raylib.BeginMode3D(camera);
    for (var row = 0; row < BenchScene.Rows; row++)
    {
        for (var column = 0; column < BenchScene.Columns; column++)
        {
            var index = (row * BenchScene.Columns) + column;
            var spin = Matrix4x4.CreateFromYawPitchRoll(t * (30 + (index % 5 * 11)) * MathF.PI / 180f, t * (20 + (index % 7 * 9)) * MathF.PI / 180f, 0f);
            var place = spin * Matrix4x4.CreateTranslation(new Vector3(-5.2f + (column * 0.74f), 0, -9.3f + (row * 0.98f)));
            unsafe
            {
                material.Maps[0].Color = palette[index % palette.Length];
            }

            Raylib.DrawMesh(parts[index % parts.Length], material, EngineSpace.ToLibrary(place));
        }
    }

    for (var i = 0; i < BenchScene.BeamCount; i++)
    {
        var z = -9f + (i * 0.37f);
        var swing = MathF.Sin((t * 1.3f) + (i * 0.37f)) * 4.5f;
        var color = palette[i % palette.Length];
        Quad(new Vector3(5.5f, 0.5f, z), new Vector3(-swing, 0.5f, z + 1.5f), BeamHaloHalfWidth, color with { A = 96 });
        Quad(new Vector3(5.5f, 0.5f, z), new Vector3(-swing, 0.5f, z + 1.5f), BeamCoreHalfWidth, color);
    }

    for (var i = 0; i < sparks.Length; i++)
    {
        var p = sparks[i] + new Vector3(MathF.Sin(t + i) * 0.3f, 0, MathF.Cos(t + i) * 0.3f);
        Quad(p - new Vector3(SparkHalfSide, 0, 0), p + new Vector3(SparkHalfSide, 0, 0), SparkHalfSide, palette[i % palette.Length] with { A = 160 });
    }

    Raylib.EndMode3D();
    Raylib.EndDrawing();
    var now = clock.Elapsed.TotalMilliseconds;
    if (now > 1000)
    {
        frames.Add(now - last);
    }

    last = now;
}

frames.Sort();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare draw {width}x{height}: {frames.Count} frames, median {Percentile(0.5):0.00} ms, p95 {Percentile(0.95):0.00} ms"));

// Takes the value at the truncated rank: 101 frames at 0.5 give index 50. The clamp keeps a share
// of 1 inside the list, and no frames give 0.
double Percentile(double share) => frames.Count == 0 ? 0 : frames[Math.Min(frames.Count - 1, (int)(share * frames.Count))];

// A flat strip on the play plane from a to b, half a width each side.
static void Quad(Vector3 a, Vector3 b, float halfWidth, LibColor color)
{
    var along = Vector3.Normalize(b - a);
    // The direction turned a quarter in the XZ plane. The ends must differ, since a zero length
    // cannot be normalized.
    var side = new Vector3(-along.Z, 0, along.X) * halfWidth;
    // Both triangles are wound to face up at the camera; reversed, back-face culling would drop
    // them.
    Raylib.DrawTriangle3D(a - side, b + side, b - side, color);
    Raylib.DrawTriangle3D(a - side, a + side, b + side, color);
}

static int ArgOr(string[] args, string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    // A name that is absent, comes last or precedes a non-integer gives the fallback.
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
