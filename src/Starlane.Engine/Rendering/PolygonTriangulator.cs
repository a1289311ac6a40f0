using System.Numerics;

namespace Starlane.Engine.Rendering;

/// <summary>Ear clipping for simple polygons (convex or not), enough for hull and wing outlines.</summary>
internal static class PolygonTriangulator
{
    /// <summary>Twice the signed area; positive when the points run counter-clockwise (x right, y up).</summary>
    public static float SignedArea2(IReadOnlyList<Vector2> points)
    {
        float sum = 0;
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }

        return sum;
    }

    /// <summary>Triangles as index triples into a counter-clockwise polygon, each counter-clockwise too.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> points)
    {
        var remaining = Enumerable.Range(0, points.Count).ToList();
        var triangles = new List<int>((points.Count - 2) * 3);
        while (remaining.Count > 3)
        {
            var ear = FindEar(points, remaining);
            var n = remaining.Count;
            triangles.Add(remaining[(ear + n - 1) % n]);
            triangles.Add(remaining[ear]);
            triangles.Add(remaining[(ear + 1) % n]);
            remaining.RemoveAt(ear);
        }

        triangles.AddRange(remaining);
        return triangles;
    }

    private static int FindEar(IReadOnlyList<Vector2> points, List<int> remaining)
    {
        var n = remaining.Count;
        var best = 0;
        var bestTurn = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            var a = points[remaining[(i + n - 1) % n]];
            var b = points[remaining[i]];
            var c = points[remaining[(i + 1) % n]];
            var turn = Cross(b - a, c - b);
            if (turn > 0 && !AnyInside(points, remaining, a, b, c))
            {
                return i;
            }

            if (turn > bestTurn)
            {
                bestTurn = turn;
                best = i;
            }
        }

        // A self-touching outline has no clean ear: clip the most convex corner so we always finish.
        return best;
    }

    private static bool AnyInside(IReadOnlyList<Vector2> points, List<int> remaining, Vector2 a, Vector2 b, Vector2 c)
    {
        foreach (var index in remaining)
        {
            var p = points[index];
            if (p == a || p == b || p == c)
            {
                continue;
            }

            if (Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
