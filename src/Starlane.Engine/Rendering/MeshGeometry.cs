using System.Numerics;

namespace Starlane.Engine.Rendering;

/// <summary>Vertices and triangles being assembled by the mesh builders, turned into a flat or smooth mesh at the end.</summary>
internal sealed class MeshGeometry
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector2> Uvs { get; } = [];

    public List<int> Indices { get; } = [];

    public int Add(Vector3 position, Vector2 uv)
    {
        Positions.Add(position);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Two triangles (a, b, c) and (a, c, d).</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh ToMesh(string name, Shading shading)
    {
        var mesh = new Mesh(name);
        if (shading == Shading.Flat)
        {
            // Every triangle gets its own three vertices so that its normal is its face's.
            var positions = new Vector3[Indices.Count];
            var uvs = new Vector2[Indices.Count];
            var indices = new int[Indices.Count];
            for (var i = 0; i < indices.Length; i++)
            {
                positions[i] = Positions[Indices[i]];
                uvs[i] = Uvs[Indices[i]];
                indices[i] = i;
            }

            mesh.Positions = positions;
            mesh.Uvs = uvs;
            mesh.Indices = indices;
            mesh.RecalculateNormals();
        }
        else
        {
            mesh.Positions = [.. Positions];
            mesh.Uvs = [.. Uvs];
            mesh.Indices = [.. Indices];
            mesh.RecalculateSmoothNormals();
        }

        return mesh;
    }
}
