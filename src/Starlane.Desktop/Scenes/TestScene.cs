/*
 * Lays out a fixed scene on the plane y = 0, seen from straight above, and starts a looping sound.
 * Build is the entry point: it seeds the particles, sets up camera and light, then adds the
 * shapes, picture, beam, sparks, interface and chord. The helpers each create their own
 * SceneObject and hand back what a caller may still want to adjust, so Build finishes the spin,
 * rotation and emission itself. Places and colours come from the public fields, which keeps the
 * drawing and any check against them in step. PadScene borrows AddCamera alone, so that helper
 * must not depend on the rest of Build.
 */
using System.Numerics;
using Starlane.Engine.Audio;
using Starlane.Engine.Audio.Synthesis;
using Starlane.Engine.Loop;
using Starlane.Engine.Rendering.Particles;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Desktop.Scenes;

/// <summary>
/// A small scene with every kind of drawing the program does (lit meshes in several colours, a glowing orb,
/// a textured picture, a beam, particles, interface widgets) and a quiet looping chord, so screenshots and recordings can check
/// each. The places and colours are public for the tests that look for them.
/// </summary>
public static class TestScene
{
    /// <summary>
    /// Used as the camera's orthographic size. The view is centred on the origin, so z from -10 to
    /// 10 is visible and every position below has to stay within that.
    /// </summary>
    public const float ViewHalfHeight = 10f;

    public static readonly Vector3 SpherePosition = new(0, 0, 4.5f);
    public static readonly Rgba SphereColor = new(0.2f, 0.6f, 1f);

    public static readonly Vector3 OrbPosition = new(3.6f, 0, 6.5f);
    public static readonly Rgba OrbColor = new(1f, 0.25f, 0.9f);

    public static readonly (Vector3 Position, Rgba Color)[] Boxes =
    [
        (new Vector3(-3.5f, 0, 0), new Rgba(0.95f, 0.18f, 0.15f)),
        (new Vector3(0, 0, 0), new Rgba(0.2f, 0.85f, 0.3f)),
        (new Vector3(3.5f, 0, 0), new Rgba(1f, 0.75f, 0.1f)),
    ];

    public static readonly Vector3 BeamStart = new(-4.5f, 0, -3.5f);
    public static readonly Vector3 BeamEnd = new(4.5f, 0, -2.5f);
    public static readonly Rgba BeamColor = new(1f, 0.55f, 0.1f);

    public static readonly Vector3 BurstPosition = new(0, 0, -6.5f);

    /// <summary>A flat picture lying face up: its left half red with a yellow top corner, its right half cyan.</summary>
    public static readonly Vector3 PicturePosition = new(-3.9f, 0, 5.2f);
    /// <summary>
    /// Side length in world units. The 8 x 8 texture stretched over it gives 0.3 units per texel,
    /// so the yellow corner is 1.2 units square.
    /// </summary>
    public const float PictureSize = 2.4f;
    public static readonly Rgba PictureLeftColor = new(1f, 0.15f, 0.1f);
    public static readonly Rgba PictureCornerColor = new(1f, 0.85f, 0.1f);
    public static readonly Rgba PictureRightColor = new(0.1f, 0.9f, 1f);

    public static void Build(Runtime runtime)
    {
        // A fixed seed, set before the particle system exists, so the sparks do not start from a
        // different random state on each launch.
        runtime.Rendering.SeedParticles(7);
        AddCamera();
        AddLight();

        var sphere = Body("Sphere", Primitives.Icosphere(2f, 1), new Material("Sphere", ShaderKind.Lit) { Color = SphereColor }, SpherePosition);
        sphere.AddComponent<Spin>().DegreesPerSecond = new Vector3(12, 35, 0);

        // The material gets 0.8 of OrbColor, and additive drawing adds that to whatever lies
        // behind, so a pixel of the orb need not equal OrbColor.
        var orb = Body("Orb", Primitives.Icosphere(0.9f, 2, shading: Shading.Smooth), new Material("Orb", ShaderKind.Additive) { Color = OrbColor * 0.8f }, OrbPosition);
        orb.AddComponent<Spin>();

        var cube = Primitives.Box(new Vector3(1.8f));
        for (var i = 0; i < Boxes.Length; i++)
        {
            var (position, color) = Boxes[i];
            var box = Body($"Box {i + 1}", cube, new Material($"Box {i + 1}", ShaderKind.Lit) { Color = color }, position);
            // The turn about y grows by 20 degrees per box (30, 50, 70), so the three boxes show
            // the light different faces although they share one mesh.
            box.Transform.Rotation = Rot.Euler(25, 30 + (i * 20), 0);
        }

        // Unlit, so the picture keeps its texture's colours whatever the light and ambient
        // settings are.
        Body("Picture", Primitives.Quad(PictureSize, PictureSize), new Material("Picture", ShaderKind.Unlit) { Texture = PictureTexture() }, PicturePosition);

        AddBeam("Beam", BeamStart, BeamEnd, BeamColor, 0.35f);
        var burst = AddSparks("Burst", BurstPosition, new Rgba(1f, 0.8f, 0.3f), new Rgba(1f, 0.3f, 0.1f));
        // With the steady rate at zero, the sparks come only from the burst set next.
        burst.Emission.RateOverTime = 0;
        burst.Emission.Bursts = [new Burst(0, 90)];
        TestInterface.Build();
        AddChord();
    }

    internal static SceneObject Body(string name, Mesh mesh, Material material, Vector3 position)
    {
        var body = new SceneObject(name);
        body.Transform.Position = position;
        body.AddComponent<MeshFilter>().Mesh = mesh;
        body.AddComponent<MeshRenderer>().SharedMaterial = material;
        return body;
    }

    /// <summary>
    /// The object stays at its default place; the two end points alone position the beam. Both ends
    /// get the same colour, so it does not fade along its length.
    /// </summary>
    internal static LineRenderer AddBeam(string name, Vector3 start, Vector3 end, Rgba color, float width)
    {
        var line = new SceneObject(name).AddComponent<LineRenderer>();
        line.SharedMaterial = new Material(name, ShaderKind.Additive);
        line.SetPositions([start, end]);
        line.Width = width;
        line.StartColor = color;
        line.EndColor = color;
        return line;
    }

    /// <summary>Glowing sparks flying out of a point, fading from <paramref name="hot"/> to clear <paramref name="cool"/>.</summary>
    internal static ParticleSystem AddSparks(string name, Vector3 position, Rgba hot, Rgba cool)
    {
        var holder = new SceneObject(name);
        holder.Transform.Position = position;
        var sparks = holder.AddComponent<ParticleSystem>();
        sparks.Main.Duration = 2f;
        // No spark outlives 1.6 s, so those born at the start are gone before the 2 s duration
        // ends.
        sparks.Main.StartLifetime = new FloatRange(0.9f, 1.6f);
        sparks.Main.StartSpeed = new FloatRange(1.2f, 3.5f);
        sparks.Main.StartSize = new FloatRange(0.35f, 0.8f);
        sparks.Main.StartColor = new ColorRange(hot, Rgba.White);
        // Sparks already in flight stay on their own path if the holder is moved.
        sparks.Main.SimulationSpace = SimulationSpace.World;
        sparks.Shape.Shape = EmitterShape.Sphere;
        sparks.Shape.Radius = 0.2f;
        sparks.ColorOverLifetime = Gradient.Fade(Rgba.White, cool.WithAlpha(0));
        sparks.SizeOverLifetime = Curve.Linear(1f, 0.4f);
        holder.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(name, ShaderKind.Additive);
        return sparks;
    }

    internal static void AddCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = RenderWorld.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 30, 0);
        // Pitched 90 degrees to look straight down. The projection is orthographic, so the height
        // of 30 does not change the size of anything on screen.
        camera.Transform.Rotation = Rot.Euler(90, 0, 0);
        var view = camera.AddComponent<Camera>();
        view.OrthographicSize = ViewHalfHeight;
        view.BackgroundColor = new Rgba(0.02f, 0.025f, 0.06f);
    }

    internal static void AddLight()
    {
        var light = new SceneObject("Sun");
        // From the upper left of the screen, high above the plane.
        light.Transform.Rotation = Rot.Euler(50, 150, 0);
        light.AddComponent<Light>().Color = new Rgba(1f, 0.96f, 0.9f);
        // The ambient colour is a global setting, not part of the light object, so it affects
        // everything lit and stays set if the light is removed.
        RenderSettings.AmbientColor = new Rgba(0.22f, 0.24f, 0.3f);
    }

    /// <summary>Row 0 is the bottom of the picture, so the yellow corner is its top left.</summary>
    private static Texture2D PictureTexture()
    {
        var texture = new Texture2D(8, 8, "Picture") { Filter = TextureFilter.Point };
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                // The right half is tested first, so cyan covers its full height and only the left
                // half is split by row: (6, 1) is cyan, (2, 6) yellow, (2, 1) red.
                var color = x >= texture.Width / 2 ? PictureRightColor : y >= texture.Height / 2 ? PictureCornerColor : PictureLeftColor;
                texture.SetPixel(x, y, color);
            }
        }

        texture.Apply();
        return texture;
    }

    private static void AddChord()
    {
        // Both tones complete whole cycles in 2 s (440 and 660), so the end of the clip meets its
        // start without a jump. A pitch or length that breaks this can click at each loop.
        var chord = Synth.Mix(Synth.Tone(Waveform.Sine, 220f, 2f), Synth.Tone(Waveform.Sine, 330f, 2f)).Gain(0.5f).ToClip("Test chord");
        var source = new SceneObject("Chord").AddComponent<AudioSource>();
        source.Clip = chord;
        source.Loop = true;
        source.Volume = 0.3f;
        source.Play();
    }
}
