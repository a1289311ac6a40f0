using System.Numerics;

namespace Starlane.Engine.Physics;

/// <summary>A sphere; under non-uniform scale the largest axis scale sets the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in local units (0.5 by default).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = NonNegative(value);
            ShapeChanged();
        }
    }

    private protected override WorldShape BuildShape(Matrix4x4 localToWorld)
    {
        var scales = AxisScales(localToWorld);
        var worldCenter = Vector3.Transform(center, localToWorld);
        return WorldShape.Rounded(worldCenter, worldCenter, radius * MathF.Max(scales.X, MathF.Max(scales.Y, scales.Z)));
    }
}
