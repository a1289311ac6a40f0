using System.Numerics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Physics;

internal enum ShapeKind : byte
{
    /// <summary>All points within Radius of the segment PointA-PointB (a sphere when the two meet).</summary>
    Rounded,

    /// <summary>An oriented box: Center, unit axes, half extents along them.</summary>
    Box,
}

/// <summary>A collider's shape in world space, rebuilt when its transform or settings change.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 PointA;
    public Vector3 PointB;
    public float Radius;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;
    public Bounds Bounds;

    /// <summary>A shape that touches nothing (a mesh collider without a mesh).</summary>
    public bool IsEmpty;

    public static WorldShape Rounded(Vector3 a, Vector3 b, float radius)
    {
        var reach = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Rounded,
            Center = (a + b) * 0.5f,
            PointA = a,
            PointB = b,
            Radius = radius,
            Bounds = Bounds.FromMinMax(Vector3.Min(a, b) - reach, Vector3.Max(a, b) + reach),
        };
    }

    /// <summary>A box from a local-space box carried through a matrix; the matrix rows give the world axes and their scale.</summary>
    public static WorldShape Box(Vector3 localCenter, Vector3 localSize, Matrix4x4 localToWorld)
    {
        var half = Vector3.Abs(localSize) * 0.5f;
        var x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13);
        var y = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23);
        var z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33);
        var center = Vector3.Transform(localCenter, localToWorld);
        var halfExtents = new Vector3(x.Length() * half.X, y.Length() * half.Y, z.Length() * half.Z);
        var axisX = SafeNormalize(x, Vector3.UnitX);
        var axisY = SafeNormalize(y, Vector3.UnitY);
        var axisZ = SafeNormalize(z, Vector3.UnitZ);
        var extents = (Vector3.Abs(axisX) * halfExtents.X) + (Vector3.Abs(axisY) * halfExtents.Y) + (Vector3.Abs(axisZ) * halfExtents.Z);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            PointA = center,
            PointB = center,
            AxisX = axisX,
            AxisY = axisY,
            AxisZ = axisZ,
            HalfExtents = halfExtents,
            Bounds = new Bounds(center, extents * 2f),
        };
    }

    public readonly Vector3 Axis(int index) => index switch
    {
        0 => AxisX,
        1 => AxisY,
        _ => AxisZ,
    };

    /// <summary>A point in the box's own frame (box shapes only).</summary>
    public readonly Vector3 ToBoxSpace(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>A direction in the box's own frame (box shapes only).</summary>
    public readonly Vector3 DirectionToBoxSpace(Vector3 direction) =>
        new(Vector3.Dot(direction, AxisX), Vector3.Dot(direction, AxisY), Vector3.Dot(direction, AxisZ));

    public readonly Vector3 DirectionFromBoxSpace(Vector3 local) => (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    internal static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var length = v.Length();
        return length > 1e-12f ? v / length : fallback;
    }
}
