using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game.Content.Hazards;

/// <summary>
/// The procedural meshes of the hazards: lumpy rocks with speckled faces and the hull plates of the enemy ships.
/// Ship outlines are drawn nose toward +z (the templates turn them to face down the screen) and are mirrored in x.
/// </summary>
internal static class HazardMeshes
{
    /// <summary>
    /// A rock: a noise-displaced icosphere, stretched a little along one axis, each face tinted around
    /// <paramref name="baseColor"/> so the flat facets read as stone.
    /// </summary>
    public static Mesh Rock(string name, float radius, int seed, Rgba baseColor, float roughness, Vector3 stretch)
    {
        var shape = Primitives.Asteroid(radius, seed, roughness, subdivisions: 2, name);
        var rock = Primitives.Merge([MeshPart.Place(shape, Vector3.Zero, Quaternion.Identity, stretch)], name);
        var noise = new ValueNoise(seed * 31 + 7);
        var positions = rock.Positions;
        var indices = rock.Indices;
        var colors = new Rgba[positions.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var centre = (positions[indices[i]] + positions[indices[i + 1]] + positions[indices[i + 2]]) / 3f;
            // Darker in the hollows, lighter on the bumps, with a fine speckle on top.
            var height = centre.Length() / radius - 1f;
            var speckle = noise.Sample(centre * 5.5f);
            var shade = Math.Clamp(0.92f + height * 0.9f + speckle * 0.12f, 0.55f, 1.2f);
            var color = new Rgba(baseColor.R * shade, baseColor.G * shade, baseColor.B * shade);
            colors[indices[i]] = color;
            colors[indices[i + 1]] = color;
            colors[indices[i + 2]] = color;
        }

        rock.Colors = colors;
        return rock;
    }

    /// <summary>A beveled plate from a half outline (x ≥ 0, listed nose to tail); the other half is its mirror.</summary>
    public static Mesh MirroredPlate(string name, Vector2[] halfOutline, float thickness, float bevel)
    {
        var outline = new List<Vector2>(halfOutline);
        for (var i = halfOutline.Length - 1; i >= 0; i--)
        {
            if (halfOutline[i].X > 1e-4f)
            {
                outline.Add(new Vector2(-halfOutline[i].X, halfOutline[i].Y));
            }
        }

        return Primitives.Extrude(outline, thickness, bevel, name);
    }

    /// <summary>A beveled plate from a full outline (one wing, one claw).</summary>
    public static Mesh Plate(string name, Vector2[] outline, float thickness, float bevel) => Primitives.Extrude(outline, thickness, bevel, name);

    /// <summary>The outline shrunk toward its centre: the raised inner panel of a plate.</summary>
    public static Vector2[] Inner(Vector2[] outline, float factor)
    {
        var centre = outline.Aggregate(Vector2.Zero, (sum, p) => sum + p) / outline.Length;
        return [.. outline.Select(p => centre + (p - centre) * factor)];
    }

    /// <summary>The same outline mirrored to the other side of the ship.</summary>
    public static Vector2[] Mirror(Vector2[] outline) => [.. outline.Select(p => new Vector2(-p.X, p.Y))];

    /// <summary>A squashed gem: canopies, eyes and the boss's core.</summary>
    public static Mesh Gem(string name, float radius, Vector3 stretch) =>
        Primitives.Merge([MeshPart.Place(Primitives.Icosphere(radius, 1, null, Shading.Flat, name), Vector3.Zero, Quaternion.Identity, stretch)], name);

    /// <summary>A cylinder lying along z: engine nacelles and gun barrels.</summary>
    public static Mesh Tube(string name, float radius, float length, int segments = 8) =>
        Primitives.Merge([MeshPart.Place(Primitives.Cylinder(radius, length, segments, name), Vector3.Zero, Rot.Euler(90f, 0f, 0f), Vector3.One)], name);

    /// <summary>A cone lying along z with its tip forward: missile noses, thruster bells.</summary>
    public static Mesh Spike(string name, float radius, float length, int segments = 8) =>
        Primitives.Merge([MeshPart.Place(Primitives.Cone(radius, length, segments, 0f, name), Vector3.Zero, Rot.Euler(90f, 0f, 0f), Vector3.One)], name);

    public static Mesh Box(string name, Vector3 size) => Primitives.Box(size, name);

    public static Mesh Ball(string name, float radius, int subdivisions = 1) => Primitives.Icosphere(radius, subdivisions, null, Shading.Smooth, name);

    /// <summary>A long glowing dart for bolts, lying along z.</summary>
    public static Mesh Dart(string name, float radius, float length) =>
        Primitives.Merge([MeshPart.Place(Primitives.Capsule(radius, length, 8, 2, Shading.Smooth, name), Vector3.Zero, Rot.Euler(90f, 0f, 0f), Vector3.One)], name);
}
