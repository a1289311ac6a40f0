using System.Numerics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Rendering;

/// <summary>A directional light: parallel rays along the object's forward axis.</summary>
public sealed class Light : RenderComponent
{
    public Rgba Color { get; set; } = Rgba.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    private protected override void Register(RenderWorld world) => world.Lights.Add(this);

    private protected override void Unregister(RenderWorld world) => world.Lights.Remove(this);
}
