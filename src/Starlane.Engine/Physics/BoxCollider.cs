using System.Numerics;

namespace Starlane.Engine.Physics;

/// <summary>A box in the object's local space, turned and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Full edge lengths in local units (1, 1, 1 by default).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = new Vector3(NonNegative(value.X), NonNegative(value.Y), NonNegative(value.Z));
            ShapeChanged();
        }
    }

    private protected override WorldShape BuildShape(Matrix4x4 localToWorld) => WorldShape.Box(center, size, localToWorld);
}
