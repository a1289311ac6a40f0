using System.Numerics;

namespace Starlane.Desktop.Drawing;

/// <summary>Which faces of a mesh the camera never sees from outside it, so culling them changes nothing.</summary>
public enum HiddenFaces
{
    /// <summary>Not a closed, consistently wound solid: every face may show.</summary>
    None,

    /// <summary>A solid wound counter-clockwise seen from outside: the library's back faces are its inside.</summary>
    Back,

    /// <summary>A solid wound clockwise seen from outside: the library's front faces are its inside.</summary>
    Front,
}

/// <summary>
/// Finds whether triangles enclose a solid with one winding throughout, and which way it winds. Seen from outside, such a
/// surface shows only the faces wound one way, so the others can be culled. Corners are matched by position, as hard
/// edges split vertices.
/// </summary>
public static class ClosedSurface
{
    // Kept between calls (cleared, never shrunk): meshes are uploaded again whenever they come back into view.
    [ThreadStatic]
    private static Dictionary<Vector3, int>? weldedScratch;

    [ThreadStatic]
    private static HashSet<(int From, int To)>? edgesScratch;

    /// <param name="corners">Positions in a right-handed space.</param>
    public static HiddenFaces Hidden(IReadOnlyList<Vector3> corners, IReadOnlyList<int> triangles)
    {
        if (triangles.Count == 0 || triangles.Count % 3 != 0)
        {
            return HiddenFaces.None;
        }

        var welded = weldedScratch ??= [];
        var edges = edgesScratch ??= [];
        welded.Clear();
        edges.Clear();
        var volume = 0f;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var a = Weld(welded, corners[triangles[i]]);
            var b = Weld(welded, corners[triangles[i + 1]]);
            var c = Weld(welded, corners[triangles[i + 2]]);
            // A triangle folded onto a point or line (a lathe's pole) covers nothing.
            if (a == b || b == c || c == a)
            {
                continue;
            }

            if (!edges.Add((a, b)) || !edges.Add((b, c)) || !edges.Add((c, a)))
            {
                return HiddenFaces.None;
            }

            volume += Vector3.Dot(corners[triangles[i]], Vector3.Cross(corners[triangles[i + 1]], corners[triangles[i + 2]]));
        }

        // Every edge walked once each way: closed and consistently wound; the sign of the volume: which way.
        foreach (var (from, to) in edges)
        {
            if (!edges.Contains((to, from)))
            {
                return HiddenFaces.None;
            }
        }

        return volume > 0f ? HiddenFaces.Back : volume < 0f ? HiddenFaces.Front : HiddenFaces.None;
    }

    private static int Weld(Dictionary<Vector3, int> welded, Vector3 corner)
    {
        if (!welded.TryGetValue(corner, out var id))
        {
            id = welded.Count;
            welded[corner] = id;
        }

        return id;
    }
}
