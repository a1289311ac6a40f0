using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Starlane.Engine.Rendering.Particles;

/// <summary>One live particle. Position and velocity are in the system's simulation space; size and colour are current.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Updated in place by the hot simulation loop; fields keep it a plain value.")]
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Rgba StartColor;

    /// <summary>World units, after size over lifetime and the object's scale.</summary>
    public float Size;

    /// <summary>After colour over lifetime.</summary>
    public Rgba Color;

    /// <summary>0 when born, 1 when gone.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
