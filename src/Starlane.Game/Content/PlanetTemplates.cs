using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Content.Meshes;

namespace Starlane.Game.Content;

/// <summary>
/// The four background planets: a banded gas giant, a rocky world, an icy world and a ringed one. They are
/// scenery far below the play, so they are small and their light is baked in dim: a soft day side, a dark
/// night side and a thin hazy limb, never a highlight, so the ship and the hazards stay the brightest things
/// on screen. They drift only a little faster than the stars.
/// </summary>
public static class PlanetTemplates
{
    public const float DriftSpeed = 1.35f;

    /// <summary>Long enough to cross from the spawn depth past the bottom of the view, ring included.</summary>
    public const float Lifetime = 32f;

    /// <summary>How far the globe sits inside its arrival point, so about half of it shows at the window's edge.</summary>
    public const float Inset = 2.6f;

    private const float Ambient = 0.16f;
    private const float Daylight = 0.5f;

    // Seen through a blue haze: a little of it is added at the limb, and the colours lean toward it.
    private static readonly Rgba Haze = new(0.32f, 0.4f, 0.62f);

    private static readonly Vector3 TowardSun = -Vector3.Transform(Vector3.UnitZ, WorldContent.SunRotation);

    // The poles lie near the screen plane (tilted a little), so latitude bands run across the view.
    private static readonly Quaternion GasGiantTilt = Rot.Euler(90f, 0f, 14f);
    private static readonly Quaternion RockyTilt = Rot.Euler(70f, 40f, 0f);
    private static readonly Quaternion IcyTilt = Rot.Euler(75f, 0f, -22f);
    private static readonly Quaternion RingTilt = Rot.Euler(62f, 0f, 18f);

    public static SceneObject[] Build() =>
    [
        Planet("Planet Gas Giant", 3f, GasGiant(3f, GasGiantTilt), GasGiantTilt, null),
        Planet("Planet Rocky", 2.3f, Rocky(2.3f, RockyTilt), RockyTilt, null),
        Planet("Planet Icy", 2.5f, Icy(2.5f, IcyTilt), IcyTilt, null),
        Planet("Planet Ringed", 2.2f, Ringed(2.2f, RingTilt), RingTilt, RingMesh(2.2f)),
    ];

    private static SceneObject Planet(string name, float radius, Mesh body, Quaternion tilt, Mesh? ring)
    {
        var template = SceneObject.CreateTemplate(name);
        // Nothing holds on to a planet that has drifted by.
        template.RecyclesCopies = true;
        var globe = new SceneObject("Globe");
        globe.Transform.SetParent(template.Transform, false);
        WorldContent.AddMesh(globe, "Body", body, new Material(name, ShaderKind.Unlit), Vector3.Zero).Transform.LocalRotation = tilt;
        // Just above the globe as the camera sees it, so the haze lies over the limb and fades out past it.
        WorldContent.AddMesh(globe, "Atmosphere", AtmosphereMesh(radius), new Material(name + " Atmosphere", ShaderKind.Additive), new Vector3(0f, radius * 1.02f, 0f));
        if (ring is not null)
        {
            WorldContent.AddMesh(globe, "Ring", ring, new Material(name + " Ring", ShaderKind.Transparent), Vector3.Zero).Transform.LocalRotation = tilt;
        }

        var placement = template.AddComponent<BackgroundPlanet>();
        placement.globe = globe.Transform;
        placement.inset = Inset;

        // Nearer than the starfield, so a little faster: a gentle parallax.
        template.AddComponent<Rigidbody>().UseGravity = false;
        template.AddComponent<Mover>().speed = -DriftSpeed;
        template.AddComponent<DestroyByTime>().lifetime = Lifetime;
        return template;
    }

    private static Mesh GasGiant(float radius, Quaternion tilt)
    {
        // Dusty lavender and plum: cool and grey enough to stay behind every shot and enemy.
        Rgba cream = new(0.66f, 0.62f, 0.7f), ochre = new(0.52f, 0.45f, 0.56f), rust = new(0.38f, 0.3f, 0.42f);
        return Globe("Gas Giant", 40, 24, tilt, _ => radius, d =>
        {
            // Bands by latitude, wavering a little along the longitude; a darker belt at the equator.
            var latitude = d.Y + 0.05f * MathF.Sin(4f * MathF.Atan2(d.Z, d.X));
            var stripes = 0.5f + 0.5f * MathF.Sin(11f * latitude);
            var belt = MathF.Exp(-30f * latitude * latitude);
            return Rgba.Lerp(Rgba.Lerp(cream, ochre, stripes), rust, 0.7f * belt);
        });
    }

    // Smooth enough to read as a world, not as one more asteroid: rusty plains with darker basins.
    private static Mesh Rocky(float radius, Quaternion tilt) =>
        Globe("Rocky Planet", 30, 18, tilt, d => radius * (1f + 0.015f * Noise(d * 3f)), d =>
        {
            var n = 0.5f + 0.5f * Noise(d * 4f + new Vector3(3f));
            return Rgba.Lerp(new Rgba(0.34f, 0.29f, 0.3f), new Rgba(0.58f, 0.5f, 0.46f), n * n);
        });

    private static Mesh Icy(float radius, Quaternion tilt) =>
        Globe("Icy Planet", 32, 20, tilt, d => radius * (1f + 0.02f * Noise(d * 5f)), d =>
        {
            var polar = MathF.Abs(d.Y) > 0.75f;
            var n = 0.5f + 0.5f * Noise(d * 3f + new Vector3(7f));
            return polar ? new Rgba(0.8f, 0.84f, 0.9f) : Rgba.Lerp(new Rgba(0.42f, 0.55f, 0.68f), new Rgba(0.64f, 0.74f, 0.82f), n);
        });

    private static Mesh Ringed(float radius, Quaternion tilt) =>
        Globe("Ringed Planet", 36, 22, tilt, _ => radius, d =>
            Rgba.Lerp(new Rgba(0.46f, 0.58f, 0.6f), new Rgba(0.34f, 0.44f, 0.54f), 0.5f + 0.5f * MathF.Sin(6f * d.Y)));

    /// <summary>A flat halo facing up: nothing inside, brightest at the limb, gone a little beyond it.</summary>
    private static Mesh AtmosphereMesh(float radius)
    {
        const int Segments = 64;
        var builder = new MeshBuilder();
        (float Radius, float Alpha)[] stops = [(0.8f, 0f), (1f, 0.32f), (1.16f, 0f)];
        for (var band = 0; band + 1 < stops.Length; band++)
        {
            var inner = Haze.WithAlpha(stops[band].Alpha);
            var outer = Haze.WithAlpha(stops[band + 1].Alpha);
            for (var s = 0; s < Segments; s++)
            {
                var (a0, a1) = (MathF.Tau * s / Segments, MathF.Tau * (s + 1) / Segments);
                var (d0, d1) = (new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)), new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)));
                var (i0, i1) = (d0 * (radius * stops[band].Radius), d1 * (radius * stops[band].Radius));
                var (o0, o1) = (d0 * (radius * stops[band + 1].Radius), d1 * (radius * stops[band + 1].Radius));
                builder.AddTriangle(i0, o0, o1, inner, outer, outer, Vector3.UnitY);
                builder.AddTriangle(i0, o1, i1, inner, outer, inner, Vector3.UnitY);
            }
        }

        return builder.ToMesh("Planet Atmosphere");
    }

    private static Mesh RingMesh(float radius)
    {
        var builder = new MeshBuilder();
        // Icy blue-grey bands, see-through enough that stars shine between them.
        Rgba[] bands = [new(0.44f, 0.5f, 0.6f, 0.34f), new(0.3f, 0.35f, 0.44f, 0.16f), new(0.52f, 0.58f, 0.68f, 0.4f)];
        Shapes.AddRing(builder, radius * 1.3f, radius * 1.9f, 48, 5, band => bands[band % bands.Length]);
        return builder.ToMesh("Planet Ring");
    }

    /// <summary>A sphere whose faces carry their surface colour already lit, as the tilted globe faces the sun and the camera.</summary>
    private static Mesh Globe(string name, int segments, int rings, Quaternion tilt, Func<Vector3, float> radiusAt, Func<Vector3, Rgba> surfaceAt)
    {
        var builder = new MeshBuilder();
        Shapes.AddSphere(builder, Vector3.Zero, segments, rings, radiusAt, d => Lit(surfaceAt(d), Vector3.Transform(d, tilt)));
        return builder.ToMesh(name);
    }

    private static Rgba Lit(Rgba surface, Vector3 normal)
    {
        var light = Ambient + (Daylight * MathF.Max(0f, Vector3.Dot(normal, TowardSun)));
        // The camera looks straight down, so the limb is where the normal turns away from +y.
        var limb = MathF.Pow(1f - MathF.Max(0f, normal.Y), 3f);
        var color = Rgba.Lerp(surface, Haze, 0.2f) * light;
        return Rgba.Lerp(color, Haze * 0.45f, 0.5f * limb).WithAlpha(1f);
    }

    // Smooth value in [-1, 1] from a few crossed sine waves: enough texture for low-poly rock and ice.
    private static float Noise(Vector3 p) =>
        (MathF.Sin(p.X * 1.7f + p.Y * 2.3f) * MathF.Cos(p.Z * 1.3f - p.X * 0.7f)
         + 0.5f * MathF.Sin(p.Y * 3.1f + p.Z * 2.9f)) / 1.5f;
}
