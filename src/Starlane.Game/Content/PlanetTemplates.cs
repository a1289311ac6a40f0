using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game.Content;

/// <summary>The four background planets: a banded gas giant, a rocky world, an icy world and a ringed one.</summary>
public static class PlanetTemplates
{
    public const float DriftSpeed = 1.6f;

    /// <summary>Long enough to cross from the spawn depth past the bottom of the view, ring included.</summary>
    public const float Lifetime = 32f;

    public static SceneObject[] Build() =>
    [
        Planet("Planet Gas Giant", GasGiant(6.5f), null),
        Planet("Planet Rocky", Rocky(4.5f), null),
        Planet("Planet Icy", Icy(5f), null),
        Planet("Planet Ringed", Ringed(4.2f), RingMesh(4.2f)),
    ];

    private static SceneObject Planet(string name, Mesh body, Mesh? ring)
    {
        var template = SceneObject.CreateTemplate(name);
        var material = new Material(name, ShaderKind.Lit);
        WorldContent.AddMesh(template, "Body", body, material, Vector3.Zero);
        if (ring is not null)
        {
            var ringObject = WorldContent.AddMesh(template, "Ring", ring, new Material(name + " Ring", ShaderKind.Transparent), Vector3.Zero);
            ringObject.Transform.LocalRotation = Rot.Euler(62f, 0f, 18f);
        }

        // Nearer than the starfield, so a little faster: a gentle parallax.
        template.AddComponent<Rigidbody>().UseGravity = false;
        template.AddComponent<Mover>().speed = -DriftSpeed;
        template.AddComponent<DestroyByTime>().lifetime = Lifetime;
        return template;
    }

    public static Mesh GasGiant(float radius)
    {
        var builder = new MeshBuilder();
        Rgba[] bands = [new(0.86f, 0.66f, 0.42f), new(0.95f, 0.87f, 0.7f), new(0.7f, 0.45f, 0.3f), new(0.9f, 0.78f, 0.58f)];
        Shapes.AddSphere(builder, Vector3.Zero, 28, 18, _ => radius, d =>
        {
            var band = 2.5f * d.Z + 0.35f * MathF.Sin(5f * d.X);
            var index = (int)MathF.Floor((band + 3f) * 1.6f);
            return bands[((index % bands.Length) + bands.Length) % bands.Length];
        });
        return builder.ToMesh("Gas Giant");
    }

    public static Mesh Rocky(float radius)
    {
        var builder = new MeshBuilder();
        Shapes.AddSphere(builder, Vector3.Zero, 18, 12, d => radius * (1f + 0.07f * Noise(d * 3f)), d =>
        {
            var n = Noise(d * 4f + new Vector3(3f));
            return Rgba.Lerp(new Rgba(0.45f, 0.36f, 0.3f), new Rgba(0.68f, 0.6f, 0.52f), 0.5f + 0.5f * n);
        });
        return builder.ToMesh("Rocky Planet");
    }

    public static Mesh Icy(float radius)
    {
        var builder = new MeshBuilder();
        Shapes.AddSphere(builder, Vector3.Zero, 22, 14, d => radius * (1f + 0.025f * Noise(d * 5f)), d =>
        {
            var polar = MathF.Abs(d.Z) > 0.75f;
            var n = 0.5f + 0.5f * Noise(d * 3f + new Vector3(7f));
            return polar ? new Rgba(0.95f, 0.97f, 1f) : Rgba.Lerp(new Rgba(0.55f, 0.75f, 0.9f), new Rgba(0.82f, 0.92f, 0.98f), n);
        });
        return builder.ToMesh("Icy Planet");
    }

    public static Mesh Ringed(float radius)
    {
        var builder = new MeshBuilder();
        Shapes.AddSphere(builder, Vector3.Zero, 24, 16, _ => radius, d =>
            Rgba.Lerp(new Rgba(0.78f, 0.76f, 0.5f), new Rgba(0.6f, 0.7f, 0.45f), 0.5f + 0.5f * MathF.Sin(6f * d.Z)));
        return builder.ToMesh("Ringed Planet");
    }

    public static Mesh RingMesh(float radius)
    {
        var builder = new MeshBuilder();
        Rgba[] bands = [new(0.62f, 0.58f, 0.46f, 0.32f), new(0.45f, 0.4f, 0.33f, 0.18f), new(0.7f, 0.66f, 0.55f, 0.38f)];
        Shapes.AddRing(builder, radius * 1.3f, radius * 1.9f, 48, 5, band => bands[band % bands.Length]);
        return builder.ToMesh("Planet Ring");
    }

    // Smooth value in [-1, 1] from a few crossed sine waves: enough texture for low-poly rock and ice.
    private static float Noise(Vector3 p) =>
        (MathF.Sin(p.X * 1.7f + p.Y * 2.3f) * MathF.Cos(p.Z * 1.3f - p.X * 0.7f)
         + 0.5f * MathF.Sin(p.Y * 3.1f + p.Z * 2.9f)) / 1.5f;
}
