using System.Numerics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Physics;

/// <summary>
/// A mesh's volume, taken as its oriented bounds (the box of the mesh in local space, turned and scaled
/// with the object). Without a mesh of its own it uses the first <see cref="IBoundsSource"/> on its object
/// (the mesh filter); with neither it touches nothing.
/// </summary>
public sealed class MeshCollider : Collider
{
    public MeshCollider()
        : base(followsExternalShape: true)
    {
    }

    /// <summary>Kept for authored content; every mesh collider acts as its convex oriented box.</summary>
    public bool Convex { get; set; }

    public IBoundsSource? Mesh { get; set; }

    private protected override WorldShape BuildShape(Matrix4x4 localToWorld)
    {
        var source = Mesh ?? GameObject.GetComponent<IBoundsSource>();
        if (source is null)
        {
            var empty = WorldShape.Box(Vector3.Zero, Vector3.Zero, localToWorld);
            empty.IsEmpty = true;
            return empty;
        }

        var local = source.LocalBounds;
        return WorldShape.Box(local.Center, local.Size, localToWorld);
    }
}
