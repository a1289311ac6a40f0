using Starlane.Engine.Scene;

namespace Starlane.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>: sub-mesh i with material slot i.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh to draw, from the object's mesh filter, or none.</summary>
    public Mesh? Mesh => GetComponent<MeshFilter>()?.Mesh;

    /// <summary>The mesh's bounds carried into the world by the object's transform (a zero box at its position without a mesh).</summary>
    public override Bounds Bounds => Mesh is { } mesh
        ? mesh.Bounds.Transformed(Transform.LocalToWorldMatrix)
        : new Bounds(Transform.Position, default);

    private protected override void Register(RenderWorld world) => world.MeshRenderers.Add(this);

    private protected override void Unregister(RenderWorld world) => world.MeshRenderers.Remove(this);
}
