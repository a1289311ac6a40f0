/*
 * Checks the mesh builders with geometry computed independently in this class, not with the
 * builders' own figures. The helpers at the end walk a mesh triangle by triangle to test that it
 * is closed, that its faces wind outward and that its normals agree with them. Each closed shape
 * in the table passes through all of these, and the other tests cover volumes, seeds, quads,
 * merging, rejected input and mesh edits. Counter-clockwise winding seen from outside is the
 * convention throughout, so the cross product of two triangle edges points outward.
 */
using System.Numerics;
using Starlane.Engine.Rendering;

namespace Starlane.Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// A clockwise outline with two notches, at (0.4, -0.6) and (-0.4, -0.6), so triangulating it
    /// as if it were convex would go wrong. It spans 2.4 by 3.4, and extrusion lays its Y axis
    /// along Z.
    /// </summary>
    private static readonly Vector2[] ArrowHull =
    [
        new(0, 2), new(1.2f, -1), new(0.4f, -0.6f), new(0, -1.4f), new(-0.4f, -0.6f), new(-1.2f, -1),
    ];

    /// <summary>
    /// A size of zero means that no exact size is expected, as with the irregular asteroid. The
    /// bevelled row reverses the outline so that both windings are covered. Shapes marked convex
    /// get a stricter check on each face.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3, bool> ClosedShapes => new()
    {
        // name, mesh, expected bounds size, convex about the origin
        { "box", Primitives.Box(new Vector3(2, 1, 3)), new Vector3(2, 1, 3), true },
        { "uv sphere", Primitives.UvSphere(1.5f, 12, 8), new Vector3(3, 3, 3), true },
        { "smooth uv sphere", Primitives.UvSphere(1, 8, 6, Shading.Smooth), new Vector3(2, 2, 2), true },
        { "icosphere", Primitives.Icosphere(2, 2), new Vector3(4, 4, 4), true },
        { "capsule", Primitives.Capsule(0.5f, 3, 8, 3), new Vector3(1, 3, 1), true },
        { "cylinder", Primitives.Cylinder(1, 2, 12), new Vector3(2, 2, 2), true },
        { "cone", Primitives.Cone(1, 2, 12), new Vector3(2, 2, 2), true },
        { "frustum", Primitives.Cone(1, 2, 12, topRadius: 0.5f), new Vector3(2, 2, 2), true },
        { "concave extrusion", Primitives.Extrude(ArrowHull, 0.5f), new Vector3(2.4f, 0.5f, 3.4f), false },
        { "bevelled extrusion", Primitives.Extrude(ArrowHull.Reverse().ToArray(), 0.5f, bevel: 0.1f), new Vector3(2.4f, 0.5f, 3.4f), false },
        { "asteroid", Primitives.Asteroid(1, seed: 7, roughness: 0.3f, subdivisions: 2), Vector3.Zero, false },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Builders_make_closed_outward_meshes_with_matching_bounds(string name, Mesh mesh, Vector3 size, bool convex)
    {
        // Closure comes first, because the signed volume says something about orientation only
        // when the surface has no gaps.
        AssertClosed(mesh, name);
        Assert.True(SignedVolume(mesh) > 0, $"{name}: faces point inward");
        AssertNormalsMatchFaces(mesh, name);
        if (convex)
        {
            // A positive total volume could still hide a single flipped face. On a convex shape
            // around the origin each outward face also points away from the origin, so each can be
            // tested alone. On a concave one a correct face may point toward the centre.
            foreach (var (a, b, c) in Triangles(mesh))
            {
                var centroid = (a + b + c) / 3;
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid) > 0, $"{name}: a face turns toward the centre");
            }
        }

        var expected = Bounds(mesh.Positions);
        Assert.Equal(expected.Min, mesh.Bounds.Min);
        Assert.Equal(expected.Max, mesh.Bounds.Max);
        if (size != Vector3.Zero)
        {
            Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-3f, $"{name}: size {mesh.Bounds.Size}, expected {size}");
        }
    }

    [Fact]
    public void Flat_shading_shares_no_vertex_between_faces()
    {
        var mesh = Primitives.Icosphere(1, 1);
        Assert.Equal(mesh.Indices.Length, mesh.VertexCount);
        // An icosahedron has 20 faces and one subdivision splits each into 4, giving 80 triangles.
        // Flat shading then needs 240 separate vertices, one for each index.
        Assert.Equal(80, mesh.TriangleCount);
    }

    [Fact]
    public void Volumes_match_the_shapes()
    {
        Assert.Equal(6f, SignedVolume(Primitives.Box(new Vector3(1, 2, 3))), 3);
        var area = Area(ArrowHull);
        // The outline's area is 3.28, so a depth of 0.5 gives a volume of 1.64.
        Assert.Equal(area * 0.5f, SignedVolume(Primitives.Extrude(ArrowHull, 0.5f)), 3);
        // A bevel trims the rims, and a fine sphere comes close to the real one from below.
        Assert.InRange(SignedVolume(Primitives.Extrude(ArrowHull, 0.5f, bevel: 0.1f)), area * 0.5f * 0.6f, area * 0.5f);
        // The vertices lie on the unit sphere and the flat faces cut inside it, so the volume
        // stays below 4/3 π, about 4.189.
        Assert.InRange(SignedVolume(Primitives.UvSphere(1, 48, 32)), 4.1f, 4f / 3 * MathF.PI);
    }

    [Fact]
    public void Asteroids_repeat_per_seed_and_differ_between_seeds()
    {
        var first = Primitives.Asteroid(1, seed: 3);
        Assert.Equal(first.Positions, Primitives.Asteroid(1, seed: 3).Positions);
        Assert.NotEqual(first.Positions, Primitives.Asteroid(1, seed: 4).Positions);
        // At radius 1, the default roughness may move a vertex by at most 0.3 either way; the
        // extra 1e-4 absorbs rounding.
        Assert.All(first.Positions, p => Assert.InRange(p.Length(), 0.7f - 1e-4f, 1.3f + 1e-4f));
    }

    [Fact]
    public void Quad_faces_up_by_default_and_can_face_elsewhere()
    {
        var up = Primitives.Quad(2, 4);
        Assert.All(up.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(2, 0, 4), up.Bounds.Size);

        var back = Primitives.Quad(2, 4, facing: -Vector3.UnitZ);
        Assert.All(back.Normals, n => Assert.True(Vector3.Distance(-Vector3.UnitZ, n) < 1e-5f));
        AssertNormalsMatchFaces(back, "turned quad");
    }

    [Fact]
    public void Merge_places_parts_in_their_slots_and_keeps_mirrored_parts_outward()
    {
        var wing = Primitives.Extrude(ArrowHull, 0.2f);
        var body = Primitives.Box(Vector3.One);
        var merged = Primitives.Merge(
        [
            MeshPart.Place(body, Vector3.Zero, subMesh: 0),
            MeshPart.Place(wing, new Vector3(2, 0, 0), Quaternion.Identity, Vector3.One, subMesh: 1),
            MeshPart.Place(wing, new Vector3(-2, 0, 0), Quaternion.Identity, new Vector3(-1, 1, 1), subMesh: 1, tint: Rgba.Red),
        ]);

        Assert.Equal(2, merged.SubMeshCount);
        Assert.Equal(body.Indices.Length, merged.SubMeshes[0].IndexCount);
        Assert.Equal(2 * wing.Indices.Length, merged.SubMeshes[1].IndexCount);
        Assert.Equal(SignedVolume(body) + 2 * SignedVolume(wing), SignedVolume(merged), 3);
        AssertNormalsMatchFaces(merged, "merged");
        // Parts keep their order, so the first vertex belongs to the untinted body, which gets
        // white, and the last to the red wing.
        Assert.Equal(Rgba.White, merged.Colors![0]);
        Assert.Equal(Rgba.Red, merged.Colors[^1]);
        // The mirrored wing sits at x = -2 and reaches 1.2 further out.
        Assert.Equal(-3.2f, merged.Bounds.Min.X, 4);
    }

    [Fact]
    public void Extrusion_rejects_outlines_without_area()
    {
        // The third point repeats the second, so the outline collapses to a line. The next call
        // has a sound outline but no depth.
        Assert.Throws<ArgumentException>(() => Primitives.Extrude([new(0, 0), new(1, 0), new(1, 0)], 1));
        Assert.Throws<ArgumentException>(() => Primitives.Extrude(ArrowHull, 0));
    }

    [Fact]
    public void Edits_bump_the_version_and_normals_follow_the_faces()
    {
        // The edge along Z crossed with the edge along X gives +Y, the normal expected after
        // recalculation. With only 3 indices, a sub-mesh claiming 6 must be refused.
        var mesh = new Mesh { Positions = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)], Indices = [0, 1, 2] };
        var version = mesh.Version;
        mesh.RecalculateNormals();

        Assert.True(mesh.Version > version);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Throws<ArgumentException>(() => mesh.SetSubMeshes([new SubMesh(0, 6)]));
    }

    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh mesh)
    {
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            yield return (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
        }
    }

    /// <summary>
    /// Adds up the signed volumes of the tetrahedra between the origin and each triangle. Parts
    /// outside the shape cancel on a closed mesh, so the result is positive when faces wind outward
    /// and negative when they wind inward.
    /// </summary>
    private static float SignedVolume(Mesh mesh) => Triangles(mesh).Sum(t => Vector3.Dot(t.A, Vector3.Cross(t.B, t.C))) / 6;

    private static void AssertClosed(Mesh mesh, string name)
    {
        // Welded by position, every edge must be used once in each direction.
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        // Counts directed edges between positions rounded to 1e-4. Flat-shaded faces repeat their
        // corners as separate vertices, so comparing indices would make each edge look open.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        foreach (var (a, b, c) in Triangles(mesh))
        {
            var (ka, kb, kc) = (Key(a), Key(b), Key(c));
            // A triangle with two corners welded together would produce an edge from a point to
            // itself and distort the count.
            if (ka == kb || kb == kc || kc == ka)
            {
                Assert.Fail($"{name}: degenerate triangle at {a}");
            }

            foreach (var edge in new[] { (ka, kb), (kb, kc), (kc, ka) })
            {
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }

        foreach (var ((from, to), count) in edges)
        {
            // Two neighbours that wind alike run along their common edge in opposite directions. A
            // missing reverse means a hole or a flipped neighbour; a count above 1 means too many
            // faces or a flipped one.
            Assert.True(count == 1 && edges.GetValueOrDefault((to, from)) == 1, $"{name}: edge {from} -> {to} is open or shared by more than two faces");
        }
    }

    private static void AssertNormalsMatchFaces(Mesh mesh, string name)
    {
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            foreach (var v in new[] { a, b, c })
            {
                // Only the sign matters, because a smooth normal leans away from its face but must
                // stay within 90 degrees of it. The face vector can therefore stay unnormalised.
                Assert.True(Vector3.Dot(face, mesh.Normals[v]) > 0, $"{name}: normal of vertex {v} opposes its face");
            }
        }
    }

    private static Starlane.Engine.Scene.Bounds Bounds(Vector3[] points) => Starlane.Engine.Scene.Bounds.FromPoints(points);

    /// <summary>
    /// Shoelace formula: the modulo joins the last point to the first, and the absolute value makes
    /// the result the same for either winding.
    /// </summary>
    private static float Area(Vector2[] outline)
    {
        float sum = 0;
        for (var i = 0; i < outline.Length; i++)
        {
            var (p, q) = (outline[i], outline[(i + 1) % outline.Length]);
            sum += p.X * q.Y - q.X * p.Y;
        }

        return MathF.Abs(sum) / 2;
    }
}
