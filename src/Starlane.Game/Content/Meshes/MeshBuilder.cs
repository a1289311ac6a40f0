using System.Numerics;
using Starlane.Engine.Rendering;

namespace Starlane.Game.Content.Meshes;

/// <summary>
/// Collects flat-shaded triangles (each with its own three vertices and face normal) and turns them into a mesh.
/// A triangle faces where the cross product of its first two edges points.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Rgba> colors = [];

    public int TriangleCount => positions.Count / 3;

    /// <summary>Adds a triangle turned, if needed, so that it faces along <paramref name="outward"/>.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Rgba color, Vector3 outward) => AddTriangle(a, b, c, color, color, color, outward);

    /// <summary>A triangle with one colour per corner (blended across it), turned to face along <paramref name="outward"/>.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Rgba colorA, Rgba colorB, Rgba colorC, Vector3 outward)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, outward) < 0)
        {
            (b, c) = (c, b);
            (colorB, colorC) = (colorC, colorB);
            normal = -normal;
        }

        var length = normal.Length();
        normal = length > 1e-9f ? normal / length : Vector3.UnitY;
        positions.AddRange([a, b, c]);
        normals.AddRange([normal, normal, normal]);
        colors.AddRange([colorA, colorB, colorC]);
    }

    /// <summary>Two triangles a-b-c and a-c-d facing along <paramref name="outward"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color, Vector3 outward)
    {
        AddTriangle(a, b, c, color, outward);
        AddTriangle(a, c, d, color, outward);
    }

    /// <summary>A triangle with one colour per corner, facing up (+y), for flat ground-plane art.</summary>
    public void AddUpTriangle(Vector3 a, Vector3 b, Vector3 c, Rgba colorA, Rgba colorB, Rgba colorC)
    {
        if (Vector3.Cross(b - a, c - a).Y < 0)
        {
            (b, c) = (c, b);
            (colorB, colorC) = (colorC, colorB);
        }

        positions.AddRange([a, b, c]);
        normals.AddRange([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        colors.AddRange([colorA, colorB, colorC]);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Positions = [.. positions],
            Normals = [.. normals],
            Colors = [.. colors],
            Indices = Enumerable.Range(0, positions.Count).ToArray(),
        };
        return mesh;
    }
}
