namespace Starlane.Engine.Scene;

/// <summary>Something with a shape in its own local space (a mesh, or the component that holds one).</summary>
public interface IBoundsSource
{
    /// <summary>Bounds in the local space of the object that shows the shape.</summary>
    Bounds LocalBounds { get; }
}
