/*
 * Turns a local centre, radius, height and axis into a world-space segment with a radius around
 * it, which becomes the collider's shape. Each setter stores its value before calling
 * ShapeChanged, and BuildShape combines the stored values with the object's matrix.
 */
using System.Numerics;

namespace Starlane.Engine.Physics;

/// <summary>
/// The order counts: BuildShape casts the value to 0, 1 or 2 to pick the matrix row and the scale
/// component.
/// </summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>
/// A capsule along one local axis. Height is the full length including the round ends; the scale along
/// the axis stretches the height, the larger of the other two scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis direction = CapsuleAxis.Y;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = NonNegative(value);
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = NonNegative(value);
            ShapeChanged();
        }
    }

    public CapsuleAxis Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShapeChanged();
        }
    }

    private protected override WorldShape BuildShape(Matrix4x4 localToWorld)
    {
        var scales = AxisScales(localToWorld);
        var axis = (int)direction;
        // System.Numerics transforms row vectors, so row n of the matrix is the world direction of
        // local axis n.
        var row = axis switch
        {
            0 => new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13),
            1 => new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23),
            _ => new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33),
        };
        var radiusScale = axis switch
        {
            0 => MathF.Max(scales.Y, scales.Z),
            1 => MathF.Max(scales.X, scales.Z),
            _ => MathF.Max(scales.X, scales.Y),
        };
        var worldRadius = radius * radiusScale;
        // Half the distance between the centres of the round ends. With unit scale, radius 0.5 and
        // height 2 give 1 - 0.5 = 0.5; a height of 0.8 would give -0.1, so it is held at 0 and the
        // capsule becomes a sphere.
        var halfSegment = MathF.Max(0f, (height * scales[axis] * 0.5f) - worldRadius);
        var worldCenter = Vector3.Transform(center, localToWorld);
        var along = WorldShape.SafeNormalize(row, Vector3.UnitY) * halfSegment;
        return WorldShape.Rounded(worldCenter - along, worldCenter + along, worldRadius);
    }
}
