using System.Numerics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Physics;

/// <summary>Exact overlap tests between world shapes. Touching counts as overlapping.</summary>
internal static class Overlap
{
    /// <summary>
    /// Serves as a limit on squared lengths, a relative limit for parallel segments and a small
    /// padding in BoxBox, so changing it shifts all three.
    /// </summary>
    private const float ParallelEpsilon = 1e-6f;

    // Room a box must leave around bounds it holds deep inside: a thousand times the rounding of the full test.
    private const float DeepMargin = 1e-3f;
    private const float DeepRelativeMargin = 1e-3f;

    /// <summary>
    /// Whether the shapes overlap. A box holding the other's bounds well inside (the play area, a detection zone
    /// around what it holds) is answered without the full test, which would say the same.
    /// </summary>
    public static bool Test(in WorldShape a, in WorldShape b) =>
        (a.Kind == ShapeKind.Box && HoldsDeepInside(a, b.Bounds)) || (b.Kind == ShapeKind.Box && HoldsDeepInside(b, a.Bounds)) || Touching(a, b);

    /// <summary>The full test of whether the shapes overlap.</summary>
    public static bool Touching(in WorldShape a, in WorldShape b) => (a.Kind, b.Kind) switch
    {
        (ShapeKind.Rounded, ShapeKind.Rounded) => RoundedRounded(a, b),
        (ShapeKind.Rounded, ShapeKind.Box) => SegmentBoxDistanceSquared(a.PointA, a.PointB, b) <= a.Radius * a.Radius,
        (ShapeKind.Box, ShapeKind.Rounded) => SegmentBoxDistanceSquared(b.PointA, b.PointB, a) <= b.Radius * b.Radius,
        _ => BoxBox(a, b),
    };

    /// <summary>
    /// The box holds the bounds with room to spare on each of its axes: far more than any rounding of the full test,
    /// so that test finds no separating axis either.
    /// </summary>
    private static bool HoldsDeepInside(in WorldShape box, in Bounds bounds)
    {
        var offset = bounds.Center - box.Center;
        var extents = bounds.Extents;
        var half = box.HalfExtents;
        return Inside(Vector3.Dot(offset, box.AxisX), Vector3.Dot(extents, Vector3.Abs(box.AxisX)), half.X)
            && Inside(Vector3.Dot(offset, box.AxisY), Vector3.Dot(extents, Vector3.Abs(box.AxisY)), half.Y)
            && Inside(Vector3.Dot(offset, box.AxisZ), Vector3.Dot(extents, Vector3.Abs(box.AxisZ)), half.Z);

        static bool Inside(float along, float reach, float half) =>
            MathF.Abs(along) + reach <= half - (DeepMargin + (DeepRelativeMargin * (MathF.Abs(along) + reach + half)));
    }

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

    /// <summary>
    /// Separating-axis test: 3 + 3 face axes and 9 edge cross products. Row i of r holds a's axis i against b's
    /// three axes, u the same made absolute and padded for near-parallel edges; each sum adds its terms in x, y, z
    /// order so every figure is the same to the last bit whichever axis is tried first.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var ha = a.HalfExtents;
        var hb = b.HalfExtents;
        var offset = b.Center - a.Center;
        var t = new Vector3(Vector3.Dot(offset, a.AxisX), Vector3.Dot(offset, a.AxisY), Vector3.Dot(offset, a.AxisZ));

        var r0 = AgainstAxes(a.AxisX, b);
        var u0 = Padded(r0);
        if (MathF.Abs(t.X) > ha.X + Sum(hb, u0))
        {
            return false;
        }

        var r1 = AgainstAxes(a.AxisY, b);
        var u1 = Padded(r1);
        if (MathF.Abs(t.Y) > ha.Y + Sum(hb, u1))
        {
            return false;
        }

        var r2 = AgainstAxes(a.AxisZ, b);
        var u2 = Padded(r2);
        if (MathF.Abs(t.Z) > ha.Z + Sum(hb, u2)
            || Apart(Sum(t, new Vector3(r0.X, r1.X, r2.X)), Sum(ha, new Vector3(u0.X, u1.X, u2.X)), hb.X)
            || Apart(Sum(t, new Vector3(r0.Y, r1.Y, r2.Y)), Sum(ha, new Vector3(u0.Y, u1.Y, u2.Y)), hb.Y)
            || Apart(Sum(t, new Vector3(r0.Z, r1.Z, r2.Z)), Sum(ha, new Vector3(u0.Z, u1.Z, u2.Z)), hb.Z))
        {
            return false;
        }

        // Edge i of a crossed with edge j of b, for i then j in x, y, z order.
        return !(Apart((t.Z * r1.X) - (t.Y * r2.X), (ha.Y * u2.X) + (ha.Z * u1.X), (hb.Y * u0.Z) + (hb.Z * u0.Y))
            || Apart((t.Z * r1.Y) - (t.Y * r2.Y), (ha.Y * u2.Y) + (ha.Z * u1.Y), (hb.Z * u0.X) + (hb.X * u0.Z))
            || Apart((t.Z * r1.Z) - (t.Y * r2.Z), (ha.Y * u2.Z) + (ha.Z * u1.Z), (hb.X * u0.Y) + (hb.Y * u0.X))
            || Apart((t.X * r2.X) - (t.Z * r0.X), (ha.Z * u0.X) + (ha.X * u2.X), (hb.Y * u1.Z) + (hb.Z * u1.Y))
            || Apart((t.X * r2.Y) - (t.Z * r0.Y), (ha.Z * u0.Y) + (ha.X * u2.Y), (hb.Z * u1.X) + (hb.X * u1.Z))
            || Apart((t.X * r2.Z) - (t.Z * r0.Z), (ha.Z * u0.Z) + (ha.X * u2.Z), (hb.X * u1.Y) + (hb.Y * u1.X))
            || Apart((t.Y * r0.X) - (t.X * r1.X), (ha.X * u1.X) + (ha.Y * u0.X), (hb.Y * u2.Z) + (hb.Z * u2.Y))
            || Apart((t.Y * r0.Y) - (t.X * r1.Y), (ha.X * u1.Y) + (ha.Y * u0.Y), (hb.Z * u2.X) + (hb.X * u2.Z))
            || Apart((t.Y * r0.Z) - (t.X * r1.Z), (ha.X * u1.Z) + (ha.Y * u0.Z), (hb.X * u2.Y) + (hb.Y * u2.X)));
    }

    private static Vector3 AgainstAxes(Vector3 axis, in WorldShape b) =>
        new(Vector3.Dot(axis, b.AxisX), Vector3.Dot(axis, b.AxisY), Vector3.Dot(axis, b.AxisZ));

    private static Vector3 Padded(Vector3 row) => Vector3.Abs(row) + new Vector3(ParallelEpsilon);

    private static float Sum(Vector3 weights, Vector3 terms) => (weights.X * terms.X) + (weights.Y * terms.Y) + (weights.Z * terms.Z);

    private static bool Apart(float projected, float reachA, float reachB) => MathF.Abs(projected) > reachA + reachB;

    private static float Square(float x) => x * x;
}
