using System.Numerics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Physics;

/// <summary>
/// A mesh's volume, taken as its oriented bounds (the box of the mesh in local space, turned and scaled
/// with the object). Without a mesh of its own it uses the first <see cref="IBoundsSource"/> on its object
/// (the mesh filter); with neither, or with bounds of no size at all (a filter without a mesh), it touches nothing.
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

    // The mesh's bounds the shape was last built from: casts check for a changed mesh often, rebuilds are rare.
    [NonCloned] private Bounds builtFrom;

    // The object's first bounds source as last found. Components are only ever appended, so it stays the first
    // one until it is destroyed; each cast would otherwise search the object's components again.
    [NonCloned] private IBoundsSource? found;

    private protected override bool ExternalShapeChanged() => LocalBounds() != builtFrom;

    private protected override WorldShape BuildShape(Matrix4x4 localToWorld)
    {
        var local = LocalBounds();
        builtFrom = local;
        var shape = WorldShape.Box(local.Center, local.Size, localToWorld);
        shape.IsEmpty = local.Size == Vector3.Zero;
        return shape;
    }

    private Bounds LocalBounds() => (Mesh ?? ObjectSource())?.LocalBounds ?? default;

    private IBoundsSource? ObjectSource()
    {
        if (found is null || found is EngineObject { IsDestroyed: true })
        {
            found = GameObject.GetComponent<IBoundsSource>();
        }

        return found;
    }
}
