using System.Numerics;

namespace Starlane.Engine.Rendering;

/// <summary>One mesh placed into a merged mesh: its transform, the sub-mesh (material slot) it joins, an optional vertex tint.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, int SubMesh = 0, Rgba? Tint = null)
{
    /// <summary>Scaled, then rotated, then moved, like a child transform.</summary>
    public static MeshPart Place(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, int subMesh = 0, Rgba? tint = null) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), subMesh, tint);

    public static MeshPart Place(Mesh mesh, Vector3 position, int subMesh = 0, Rgba? tint = null) =>
        Place(mesh, position, Quaternion.Identity, Vector3.One, subMesh, tint);
}
