using System.Numerics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Physics;

/// <summary>What a cast struck. The default (nothing struck) has point (0, 0, 0) and no collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider? Collider)
{
    public Transform? Transform => Collider?.Transform;

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
