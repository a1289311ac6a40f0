namespace Starlane.Engine.Rendering.Particles;

public enum SimulationSpace
{
    /// <summary>Particles move with the object.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}

public enum EmitterShape
{
    /// <summary>From the centre in every direction.</summary>
    Point,

    /// <summary>From inside a sphere, outward.</summary>
    Sphere,

    /// <summary>From a disc along the object's forward (+z), spreading up to the angle at the rim.</summary>
    Cone,
}

/// <summary>A number of particles emitted at once, at a time of each cycle.</summary>
public readonly record struct Burst(float Time, int Count);

/// <summary>How long a cycle lasts and what each particle starts with.</summary>
[Serializable]
public sealed class MainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    public ColorRange StartColor { get; set; } = Rgba.White;

    /// <summary>Multiplies the fall of 9.81 units per second squared along -y.</summary>
    public float GravityModifier { get; set; }

    public int MaxParticles { get; set; } = 1000;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Start playing whenever the system goes live.</summary>
    public bool PlayOnAwake { get; set; } = true;
}

[Serializable]
public sealed class EmissionModule
{
    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<Burst> Bursts { get; set; } = [];
}

[Serializable]
public sealed class ShapeModule
{
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    public float Radius { get; set; } = 1f;

    /// <summary>Cone spread at the rim, in degrees.</summary>
    public float Angle { get; set; } = 25f;
}
