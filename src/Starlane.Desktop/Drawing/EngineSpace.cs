using System.Numerics;

namespace Starlane.Desktop.Drawing;

/// <summary>
/// The engine's world is left-handed (+x right, +y up, +z up the screen); the graphics library is right-handed.
/// Mirroring x turns one into the other: the top-down camera then still sees +x on the right and +z at the
/// top, and the engine's clockwise front faces become the library's counter-clockwise ones.
/// </summary>
public static class EngineSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Vector3 ToLibrary(Vector3 engine) => new(-engine.X, engine.Y, engine.Z);

    /// <summary>
    /// An engine local-to-world matrix (row-vector convention) as the library's model matrix for mesh vertices that
    /// were mirrored on upload: mirrored on both sides (so a vertex off the object's centre stays on its own side),
    /// and transposed because the library keeps column-vector matrices in the same memory layout.
    /// </summary>
    public static Matrix4x4 ToLibrary(Matrix4x4 engineLocalToWorld) => Matrix4x4.Transpose(Mirror * engineLocalToWorld * Mirror);
}
