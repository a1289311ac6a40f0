/*
 * Decides whether two world shapes, or a sphere and a shape, share at least one point, without
 * changing either. Rounded shapes are handled as a segment with a radius, so their tests compare a
 * squared distance with a squared reach and need no square root; two boxes go through a
 * separating-axis test instead. PhysicsWorld calls Test for trigger pairs and Sphere for overlap
 * queries and for skipping colliders a cast starts inside. IsEmpty isn't looked at here, so
 * callers must drop empty shapes first, as PhysicsWorld does.
 */
using System.Numerics;

namespace Starlane.Engine.Physics;

/// <summary>Exact overlap tests between world shapes. Touching counts as overlapping.</summary>
internal static class Overlap
{
    /// <summary>
    /// Serves as a limit on squared lengths, a relative limit for parallel segments and a small
    /// padding in BoxBox, so changing it shifts all three.
    /// </summary>
    private const float ParallelEpsilon = 1e-6f;

    public static bool Test(in WorldShape a, in WorldShape b) => (a.Kind, b.Kind) switch
    {
        (ShapeKind.Rounded, ShapeKind.Rounded) => RoundedRounded(a, b),
        (ShapeKind.Rounded, ShapeKind.Box) => SegmentBoxDistanceSquared(a.PointA, a.PointB, b) <= a.Radius * a.Radius,
        (ShapeKind.Box, ShapeKind.Rounded) => SegmentBoxDistanceSquared(b.PointA, b.PointB, a) <= b.Radius * b.Radius,
        _ => BoxBox(a, b),
    };

    /// <summary>
    /// The radius must not be negative, since squaring would hide the sign; PhysicsWorld clamps it
    /// before calling. Passing the centre as both ends takes the point path of the box distance.
    /// </summary>
    public static bool Sphere(Vector3 center, float radius, in WorldShape shape) =>
        shape.Kind == ShapeKind.Rounded
            ? PointSegmentDistanceSquared(center, shape.PointA, shape.PointB) <= Square(radius + shape.Radius)
            : SegmentBoxDistanceSquared(center, center, shape) <= radius * radius;

    public static float PointSegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b) => Vector3.DistanceSquared(p, ClosestOnSegment(p, a, b));

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Both sides are squared lengths; a sphere whose two points coincide would otherwise
        // divide by zero below.
        if (lengthSquared <= ParallelEpsilon * ParallelEpsilon)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Squared distance between two segments (closest points of both, clamped to the segments).</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        // These are squared lengths, so a segment up to 0.001 long counts as its start point.
        if (a <= ParallelEpsilon && e <= ParallelEpsilon)
        {
            return r.LengthSquared();
        }

        if (a <= ParallelEpsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= ParallelEpsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = (a * e) - (b * b);
                // The denominator is a * e times the squared sine of the angle between the
                // segments, so the limit doesn't depend on their lengths. Near-parallel segments
                // have no single closest pair; s = 0 is as good a start as any, and the clamping
                // of t below corrects it.
                s = denominator > ParallelEpsilon * a * e ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                // Once t is clamped to an end, the earlier s no longer fits it, so s is solved
                // again for that end point.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return Vector3.DistanceSquared(p1 + (d1 * s), p2 + (d2 * t));
    }

    /// <summary>
    /// Squared distance from a segment to an oriented box. Along the segment the distance is a convex
    /// piecewise quadratic; its pieces end where a coordinate crosses a face, so each piece is minimised exactly.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, in WorldShape box)
    {
        var p = box.ToBoxSpace(a);
        var h = box.HalfExtents;
        if (a == b)
        {
            return Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h));
        }

        var d = box.DirectionToBoxSpace(b - a);
        // Room for the two ends plus at most two face crossings on each of three axes.
        Span<float> cuts = stackalloc float[8];
        var count = 0;
        cuts[count++] = 0f;
        cuts[count++] = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var direction = d[axis];
            // The coordinate hardly changes along the segment, so it crosses no face, and dividing
            // by it would blow up.
            if (MathF.Abs(direction) < 1e-12f)
            {
                continue;
            }

            for (var sign = -1f; sign <= 1f; sign += 2f)
            {
                var t = ((sign * h[axis]) - p[axis]) / direction;
                if (t is > 0f and < 1f)
                {
                    cuts[count++] = t;
                }
            }
        }

        var ts = cuts[..count];
        ts.Sort();
        var best = float.MaxValue;
        for (var i = 0; i + 1 < ts.Length; i++)
        {
            best = MathF.Min(best, MinimumOnPiece(p, d, h, ts[i], ts[i + 1]));
        }

        return best;
    }

    /// <summary>
    /// For p = (-3, 2, 0), d = (6, 0, 0) and h = (1, 1, 1) the cuts are 0, 1/3, 2/3, 1. On the
    /// first piece x is below its slab and y above, giving 36t² - 24t + 5, whose minimum is 1 at t
    /// = 1/3.
    /// </summary>
    private static float MinimumOnPiece(Vector3 p, Vector3 d, Vector3 h, float t0, float t1)
    {
        // Inside one piece each coordinate stays below, within or above its slab, so f(t) = qa t² + qb t + qc.
        var middle = p + (d * ((t0 + t1) * 0.5f));
        float qa = 0f, qb = 0f, qc = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            float face;
            if (middle[axis] > h[axis])
            {
                face = h[axis];
            }
            else if (middle[axis] < -h[axis])
            {
                face = -h[axis];
            }
            else
            {
                // Within the slab this axis adds no distance.
                continue;
            }

            var offset = p[axis] - face;
            qa += d[axis] * d[axis];
            qb += 2f * d[axis] * offset;
            qc += offset * offset;
        }

        // With qa at zero the distance is constant over the piece, so either end will do. Rounding
        // can push the sum just below zero, hence the Max.
        var t = qa > 0f ? Math.Clamp(-qb / (2f * qa), t0, t1) : t0;
        return MathF.Max(0f, (((qa * t) + qb) * t) + qc);
    }

    private static bool RoundedRounded(in WorldShape a, in WorldShape b)
    {
        var reach = a.Radius + b.Radius;
        return SegmentSegmentDistanceSquared(a.PointA, a.PointB, b.PointA, b.PointB) <= reach * reach;
    }

    /// <summary>Separating-axis test: 3 + 3 face axes and 9 edge cross products.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<float> rotation = stackalloc float[9];
        Span<float> absolute = stackalloc float[9];
        var ha = a.HalfExtents;
        var hb = b.HalfExtents;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                rotation[(i * 3) + j] = Vector3.Dot(a.Axis(i), b.Axis(j));
                // The padding matters when edges are parallel: their cross product is nearly zero,
                // and rounding alone could then look like a gap.
                absolute[(i * 3) + j] = MathF.Abs(rotation[(i * 3) + j]) + ParallelEpsilon;
            }
        }

        var offset = b.Center - a.Center;
        // The offset is expressed in a's axes, so the tests below need only the rotation table.
        var t = new Vector3(Vector3.Dot(offset, a.AxisX), Vector3.Dot(offset, a.AxisY), Vector3.Dot(offset, a.AxisZ));
        for (var i = 0; i < 3; i++)
        {
            var rb = (hb.X * absolute[i * 3]) + (hb.Y * absolute[(i * 3) + 1]) + (hb.Z * absolute[(i * 3) + 2]);
            // Two aligned boxes with half extents of 1 and centres 3 apart on x give 3 > 1 + 1, a
            // gap; one separating axis is enough to stop.
            if (MathF.Abs(t[i]) > ha[i] + rb)
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            var ra = (ha.X * absolute[j]) + (ha.Y * absolute[3 + j]) + (ha.Z * absolute[6 + j]);
            var projected = (t.X * rotation[j]) + (t.Y * rotation[3 + j]) + (t.Z * rotation[6 + j]);
            if (MathF.Abs(projected) > ra + hb[j])
            {
                return false;
            }
        }

        // Edge axes catch boxes that pass each other edge to edge, which no face axis separates.
        // The cross products aren't normalised, as both sides of the comparison scale alike.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = (ha[i1] * absolute[(i2 * 3) + j]) + (ha[i2] * absolute[(i1 * 3) + j]);
                var rb = (hb[j1] * absolute[(i * 3) + j2]) + (hb[j2] * absolute[(i * 3) + j1]);
                var projected = (t[i2] * rotation[(i1 * 3) + j]) - (t[i1] * rotation[(i2 * 3) + j]);
                if (MathF.Abs(projected) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static float Square(float x) => x * x;
}
