using System.Numerics;

namespace Starlane.Engine.Physics;

/// <summary>
/// Sweeps a sphere (a ray when the radius is 0) against one world shape. The swept sphere meets the shape
/// exactly when its centre's ray enters the shape grown by the radius, so every test is a ray test.
/// </summary>
internal static class ShapeCast
{
    // Far wider than the rounding of any test here (the worst, a grazing hit, is about 3e-4 of the distances).
    private const float AbsoluteMargin = 0.05f;
    private const float RelativeMargin = 0.01f;

    /// <summary>
    /// A distance shortened so that no test here, however its figures round, reports a hit before it where the
    /// exact figures put the first touch at or beyond <paramref name="reach"/>; <paramref name="scale"/> is the size
    /// of the figures it came from.
    /// </summary>
    public static float SafelyShort(float reach, float scale) => reach - (AbsoluteMargin + (RelativeMargin * scale));

    /// <summary>Distance along the unit direction at which the sphere first touches the shape, and the surface normal there.</summary>
    public static bool Sphere(Vector3 origin, Vector3 direction, float radius, float maxDistance, in WorldShape shape, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        if (shape.Kind == ShapeKind.Rounded)
        {
            if (!RayCapsule(origin, direction, shape.PointA, shape.PointB, shape.Radius + radius, out distance))
            {
                return false;
            }

            var centre = origin + (direction * distance);
            // The normal points from the nearest point of the core segment to the swept centre;
            // the reversed direction is passed for a centre lying on the segment, where that
            // difference has no direction.
            normal = WorldShape.SafeNormalize(centre - Overlap.ClosestOnSegment(centre, shape.PointA, shape.PointB), -direction);
        }
        else
        {
            var localOrigin = shape.ToBoxSpace(origin);
            var localDirection = shape.DirectionToBoxSpace(direction);
            // The distance found in box space is returned unconverted, so the change of space must
            // preserve lengths.
            if (!RayRoundedBox(localOrigin, localDirection, shape.HalfExtents, radius, out distance, out var localNormal))
            {
                return false;
            }

            normal = shape.DirectionFromBoxSpace(localNormal);
        }

        // A false result may leave 0, infinity or a distance past the limit behind, so distance
        // and normal count only when this is true.
        return distance <= maxDistance;
    }

    /// <summary>
    /// A box grown by r is the union of the box grown along each single axis and the twelve edge capsules.
    /// Most rays enter through a face of the fully grown box, which is then the exact answer.
    /// </summary>
    private static bool RayRoundedBox(Vector3 origin, Vector3 direction, Vector3 half, float radius, out float distance, out Vector3 normal)
    {
        if (!RaySlabs(origin, direction, half + new Vector3(radius), out distance, out normal))
        {
            return false;
        }

        var entry = Vector3.Abs(origin + (direction * distance));
        // Counts the axes on which the entry lies beyond the original box. With half extents of 1
        // and radius 0.5, entry (1.5, 0.2, 0) counts 1 and lies on a flat face; (1.5, 1.2, 0)
        // counts 2, where the rounded edge lies deeper and needs the exact test.
        var outside = (entry.X > half.X ? 1 : 0) + (entry.Y > half.Y ? 1 : 0) + (entry.Z > half.Z ? 1 : 0);
        return radius <= 0f || outside <= 1 || RayRoundedEdges(origin, direction, half, radius, out distance, out normal);
    }

    /// <summary>
    /// Tries all the pieces of the rounded box and keeps the nearest entry; infinity means none has
    /// been hit yet.
    /// </summary>
    private static bool RayRoundedEdges(Vector3 origin, Vector3 direction, Vector3 half, float radius, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        for (var axis = 0; axis < 3; axis++)
        {
            var grown = half;
            grown[axis] += radius;
            if (RaySlabs(origin, direction, grown, out var t, out var n) && t < distance)
            {
                distance = t;
                normal = n;
            }

            var u = (axis + 1) % 3;
            var v = (axis + 2) % 3;
            for (var corner = 0; corner < 4; corner++)
            {
                // The two bits of corner choose the signs on the other two axes: for axis 0,
                // corner 1 gives the edge at +half.Y, -half.Z, running along x.
                var a = Vector3.Zero;
                a[u] = (corner & 1) == 0 ? -half[u] : half[u];
                a[v] = (corner & 2) == 0 ? -half[v] : half[v];
                var b = a;
                a[axis] = -half[axis];
                b[axis] = half[axis];
                if (RayCapsule(origin, direction, a, b, radius, out t) && t < distance)
                {
                    distance = t;
                    var centre = origin + (direction * t);
                    normal = WorldShape.SafeNormalize(centre - Overlap.ClosestOnSegment(centre, a, b), -direction);
                }
            }
        }

        return !float.IsPositiveInfinity(distance);
    }

    /// <summary>
    /// Intersects the ray's intervals between the three pairs of faces. Starting enter at 0
    /// discards boxes behind the origin and leaves enterAxis at -1 when the ray starts inside.
    /// </summary>
    private static bool RaySlabs(Vector3 origin, Vector3 direction, Vector3 half, out float distance, out Vector3 normal)
    {
        var enter = 0f;
        var exit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // A ray parallel to these faces never crosses them, and dividing by d could give NaN;
            // only the origin's place between them matters.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -half[axis] || o > half[axis])
                {
                    distance = 0f;
                    normal = default;
                    return false;
                }

                continue;
            }

            var t1 = (-half[axis] - o) / d;
            var t2 = (half[axis] - o) / d;
            var sign = -1f;
            // Moving towards negative, the high face comes first: o = 3, d = -1, half 1 gives 4
            // and 2, swapped to enter at 2 with normal +1.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
                enterSign = sign;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                distance = 0f;
                normal = default;
                return false;
            }
        }

        distance = enter;
        normal = Vector3.Zero;
        if (enterAxis >= 0)
        {
            normal[enterAxis] = enterSign;
        }
        else
        {
            normal = -direction;
        }

        return true;
    }

    /// <summary>First entry of a ray into the capsule around segment a-b (a sphere when they meet).</summary>
    private static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, out float distance)
    {
        distance = float.PositiveInfinity;
        if (RaySphere(origin, direction, a, radius, out var t))
        {
            distance = t;
        }

        var axis = b - a;
        var length = axis.Length();
        if (length <= 1e-9f)
        {
            return !float.IsPositiveInfinity(distance);
        }

        if (RaySphere(origin, direction, b, radius, out t) && t < distance)
        {
            distance = t;
        }

        // Side of the cylinder, limited to the length of the segment.
        var u = axis / length;
        var m = origin - a;
        // Removing the part along the axis leaves a ray against a circle. The remaining direction
        // is usually shorter than 1, so qa stays in the quadratic.
        var dPerp = direction - (u * Vector3.Dot(direction, u));
        var mPerp = m - (u * Vector3.Dot(m, u));
        var qa = dPerp.LengthSquared();
        if (qa > 1e-12f)
        {
            var qb = Vector3.Dot(mPerp, dPerp);
            var qc = mPerp.LengthSquared() - (radius * radius);
            var discriminant = (qb * qb) - (qa * qc);
            if (discriminant >= 0f)
            {
                var side = MathF.Max(0f, (-qb - MathF.Sqrt(discriminant)) / qa);
                var along = Vector3.Dot(m + (direction * side), u);
                // Side hits beyond the segment's ends are left to the end spheres, and a negative
                // far root means the cylinder lies wholly behind the start.
                if (along >= 0f && along <= length && (-qb + MathF.Sqrt(discriminant)) >= 0f && side < distance)
                {
                    distance = side;
                }
            }
        }

        return !float.IsPositiveInfinity(distance);
    }

    /// <summary>
    /// Solves the quadratic with half its linear term: starting 5 before the centre with radius 2,
    /// b = -5, c = 21, the discriminant is 4 and the distance 3. A start inside makes the near root
    /// negative, which is clamped to 0.
    /// </summary>
    private static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 centre, float radius, out float distance)
    {
        var m = origin - centre;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - (radius * radius);
        distance = 0f;
        // Starting outside and heading away from the centre can't hit; without this exit, a sphere
        // behind the origin would be reported at distance 0.
        if (c > 0f && b > 0f)
        {
            return false;
        }

        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return true;
    }
}
