using System.Numerics;

namespace Starlane.Engine.Scene;

/// <summary>An axis-aligned box: mesh bounds in local space, collider and renderer bounds in world space.</summary>
public struct Bounds : IEquatable<Bounds>
{
    private Vector3 center;
    private Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 Center
    {
        readonly get => center;
        set => center = value;
    }

    /// <summary>Full edge lengths (twice the extents).</summary>
    public Vector3 Size
    {
        readonly get => extents * 2f;
        set => extents = Vector3.Abs(value) * 0.5f;
    }

    /// <summary>Half the size.</summary>
    public Vector3 Extents
    {
        readonly get => extents;
        set => extents = Vector3.Abs(value);
    }

    public readonly Vector3 Min => center - extents;

    public readonly Vector3 Max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var low = Vector3.Min(min, max);
        var high = Vector3.Max(min, max);
        return new Bounds((low + high) * 0.5f, high - low);
    }

    /// <summary>The smallest box holding all the points; an empty list gives a zero box at the origin.</summary>
    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }

        var min = points[0];
        var max = points[0];
        foreach (var p in points[1..])
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return FromMinMax(min, max);
    }

    /// <summary>Inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - center);
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    /// <summary>Overlapping or touching.</summary>
    public readonly bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.center - center);
        var reach = extents + other.extents;
        return d.X <= reach.X && d.Y <= reach.Y && d.Z <= reach.Z;
    }

    /// <summary>Grows the box to hold the point.</summary>
    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Grows the box to hold the other box.</summary>
    public void Encapsulate(Bounds other) => this = FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Grows the size by the amount on every axis (half of it on each side).</summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    /// <summary>The axis-aligned box around this box carried through a matrix (row-vector convention, as Transform uses).</summary>
    public readonly Bounds Transformed(Matrix4x4 matrix)
    {
        var worldCenter = Vector3.Transform(center, matrix);
        var x = new Vector3(matrix.M11, matrix.M12, matrix.M13) * extents.X;
        var y = new Vector3(matrix.M21, matrix.M22, matrix.M23) * extents.Y;
        var z = new Vector3(matrix.M31, matrix.M32, matrix.M33) * extents.Z;
        var worldExtents = Vector3.Abs(x) + Vector3.Abs(y) + Vector3.Abs(z);
        return new Bounds(worldCenter, worldExtents * 2f);
    }

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);

    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
