using System.Numerics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Rendering;

/// <summary>A range of the index list drawn with one material slot of the renderer.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);

/// <summary>
/// Triangle geometry in local space. A triangle (a, b, c) faces the side that Cross(b - a, c - a) points to.
/// <see cref="Version"/> changes on every edit so the desktop program uploads a mesh once per change.
/// </summary>
public sealed class Mesh : Asset, IBoundsSource
{
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Rgba[]? colors;
    private Vector2[]? uvs;
    private int[] indices = [];
    private SubMesh[] subMeshes = [];

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public int Version { get; private set; }

    public int VertexCount => positions.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Setting the positions recalculates the bounds; normals, colours and uvs must then match in length.</summary>
    public Vector3[] Positions
    {
        get => positions;
        set
        {
            positions = value ?? [];
            RecalculateBounds();
        }
    }

    public Vector3[] Normals
    {
        get => normals;
        set
        {
            normals = value ?? [];
            Changed();
        }
    }

    /// <summary>Per-vertex colours multiplied with the material colour, or null for none.</summary>
    public Rgba[]? Colors
    {
        get => colors;
        set
        {
            colors = value;
            Changed();
        }
    }

    public Vector2[]? Uvs
    {
        get => uvs;
        set
        {
            uvs = value;
            Changed();
        }
    }

    /// <summary>Three per triangle. Setting them makes one sub-mesh of all triangles.</summary>
    public int[] Indices
    {
        get => indices;
        set
        {
            indices = value ?? [];
            subMeshes = [new SubMesh(0, indices.Length)];
            Changed();
        }
    }

    public IReadOnlyList<SubMesh> SubMeshes => subMeshes;

    public int SubMeshCount => subMeshes.Length;

    public Bounds Bounds { get; private set; }

    Bounds IBoundsSource.LocalBounds => Bounds;

    /// <summary>Splits the index list into ranges drawn with the renderer's material slots 0, 1, 2...</summary>
    public void SetSubMeshes(IReadOnlyList<SubMesh> ranges)
    {
        foreach (var range in ranges)
        {
            if (range.IndexStart < 0 || range.IndexCount < 0 || range.IndexStart + range.IndexCount > indices.Length || range.IndexCount % 3 != 0)
            {
                throw new ArgumentException($"Sub-mesh {range} does not fit {indices.Length} indices in whole triangles.", nameof(ranges));
            }
        }

        subMeshes = [.. ranges];
        Changed();
    }

    /// <summary>Each vertex gets the area-weighted average of the faces using it: faces that share no vertices come out flat.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[positions.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }

        for (var i = 0; i < sums.Length; i++)
        {
            var length = sums[i].Length();
            sums[i] = length > 1e-12f ? sums[i] / length : Vector3.UnitY;
        }

        Normals = sums;
    }

    /// <summary>Like <see cref="RecalculateNormals"/>, but vertices at the same position share one normal, so seams don't show.</summary>
    public void RecalculateSmoothNormals()
    {
        RecalculateNormals();
        var sums = new Dictionary<Vector3, Vector3>();
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var (a, b, c) = (positions[indices[i]], positions[indices[i + 1]], positions[indices[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            foreach (var corner in (ReadOnlySpan<Vector3>)[a, b, c])
            {
                sums[corner] = sums.GetValueOrDefault(corner) + face;
            }
        }

        for (var i = 0; i < positions.Length; i++)
        {
            if (sums.TryGetValue(positions[i], out var sum) && sum.LengthSquared() > 1e-24f)
            {
                normals[i] = Vector3.Normalize(sum);
            }
        }

        Changed();
    }

    public void RecalculateBounds()
    {
        Bounds = Bounds.FromPoints(positions);
        Changed();
    }

    private void Changed() => Version++;
}
