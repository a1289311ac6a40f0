using Starlane.Engine.Scene;

namespace Starlane.Engine.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws. Meshes are shared assets.</summary>
public sealed class MeshFilter : Component, IBoundsSource
{
    public Mesh? Mesh { get; set; }

    public Bounds LocalBounds => Mesh?.Bounds ?? default;
}
