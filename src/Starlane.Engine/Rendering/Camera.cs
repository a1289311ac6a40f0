using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Rendering;

/// <summary>
/// A view into the scene. The game's camera sits above the play plane looking along -y (rotation Euler(90, 0, 0)):
/// screen right is world +x, screen up is world +z. Screen points are pixels from the bottom-left corner with
/// z = distance in front of the camera; the conversions follow the transform, so any orientation works.
/// </summary>
public sealed class Camera : RenderComponent
{
    /// <summary>Parallel projection (the game's view). Off: perspective with <see cref="FieldOfView"/>.</summary>
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical view angle in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public Rgba BackgroundColor { get; set; } = new(0.02f, 0.02f, 0.05f);

    /// <summary>The main camera of the running game (first live camera tagged "MainCamera", else any), or none.</summary>
    public static Camera? Main => Runtime.Current?.Rendering.MainCamera;

    public int PixelWidth => Math.Max(1, Runtime.Current?.App.ScreenWidth ?? 1);

    public int PixelHeight => Math.Max(1, Runtime.Current?.App.ScreenHeight ?? 1);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>World-space box around the visible volume between the clip planes.</summary>
    public Bounds ViewBounds
    {
        get
        {
            var near = ViewportToWorldPoint(new Vector3(0, 0, NearClipPlane));
            var box = new Bounds(near, default);
            foreach (var depth in (ReadOnlySpan<float>)[NearClipPlane, FarClipPlane])
            {
                box.Encapsulate(ViewportToWorldPoint(new Vector3(0, 0, depth)));
                box.Encapsulate(ViewportToWorldPoint(new Vector3(1, 0, depth)));
                box.Encapsulate(ViewportToWorldPoint(new Vector3(0, 1, depth)));
                box.Encapsulate(ViewportToWorldPoint(new Vector3(1, 1, depth)));
            }

            return box;
        }
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    /// <summary>Viewport (0, 0) is the bottom-left corner, (1, 1) the top-right; z is the distance in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfWidth, halfHeight) = HalfExtentsAt(viewport.Z);
        var rotation = Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return Transform.Position
            + right * ((viewport.X * 2f - 1f) * halfWidth)
            + up * ((viewport.Y * 2f - 1f) * halfHeight)
            + forward * viewport.Z;
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var offset = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var (halfWidth, halfHeight) = HalfExtentsAt(offset.Z);
        return new Vector3(
            halfWidth == 0 ? 0.5f : (offset.X / halfWidth + 1f) * 0.5f,
            halfHeight == 0 ? 0.5f : (offset.Y / halfHeight + 1f) * 0.5f,
            offset.Z);
    }

    private protected override void Register(RenderWorld world) => world.Cameras.Add(this);

    private protected override void Unregister(RenderWorld world) => world.Cameras.Remove(this);

    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float depth)
    {
        var halfHeight = Orthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView * MathF.PI / 360f);
        return (halfHeight * Aspect, halfHeight);
    }
}
