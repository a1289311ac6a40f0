/*
 * Builds a sphere mesh as unit corner directions plus a flat index list, three indices per
 * triangle. Subdivided orients the twenty starting faces outward, then runs Split once per level.
 * Split appends corners to the shared directions list and returns a new index list, so existing
 * indices stay valid.
 */
using System.Numerics;

namespace Starlane.Engine.Rendering;

/// <summary>The twenty-sided start of an icosphere, split into four triangles per level, corners on the unit sphere.</summary>
internal static class Icosahedron
{
    /// <summary>
    /// Each level quadruples the triangles: 20 at level 0 (or below), 80 at 1, 320 at 2.
    /// </summary>
    public static (List<Vector3> Directions, List<int> Triangles) Subdivided(int levels)
    {
        var t = (1 + MathF.Sqrt(5)) / 2;
        var directions = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (var i = 0; i < directions.Count; i++)
        {
            directions[i] = Vector3.Normalize(directions[i]);
        }

        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var triangles = new List<int>(faces.Length);
        for (var i = 0; i < faces.Length; i += 3)
        {
            var (a, b, c) = (faces[i], faces[i + 1], faces[i + 2]);
            // Keep every face turned outward whatever order the table lists it in.
            var outward = Vector3.Dot(Vector3.Cross(directions[b] - directions[a], directions[c] - directions[a]), directions[a]) > 0;
            // Swapping two corners reverses the winding.
            triangles.AddRange(outward ? [a, b, c] : [a, c, b]);
        }

        for (var level = 0; level < levels; level++)
        {
            triangles = Split(directions, triangles);
        }

        return (directions, triangles);
    }

    private static List<int> Split(List<Vector3> directions, List<int> triangles)
    {
        var midpoints = new Dictionary<(int, int), int>();
        int Midpoint(int a, int b)
        {
            // Neighbouring triangles walk their common edge in opposite directions; sorting the
            // ends makes (5, 0) and (0, 5) one key, so both reuse one midpoint.
            var key = a < b ? (a, b) : (b, a);
            if (!midpoints.TryGetValue(key, out var index))
            {
                index = directions.Count;
                // The sum needs no halving, since normalizing discards its length and pushes the
                // midpoint out onto the sphere.
                directions.Add(Vector3.Normalize(directions[a] + directions[b]));
                midpoints[key] = index;
            }

            return index;
        }

        var result = new List<int>(triangles.Count * 4);
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            var (ab, bc, ca) = (Midpoint(a, b), Midpoint(b, c), Midpoint(c, a));
            // Three corner triangles, then the middle one, all in the parent's winding, so they
            // stay outward without another test.
            result.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
        }

        return result;
    }
}
