namespace Starlane.Engine.Physics;

/// <summary>How AddForce and AddTorque read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next fixed step (divided by mass).</summary>
    Force,

    /// <summary>An acceleration over the next fixed step, whatever the mass.</summary>
    Acceleration,

    /// <summary>A kick of momentum, applied at once (divided by mass).</summary>
    Impulse,

    /// <summary>A change of velocity, applied at once, whatever the mass.</summary>
    VelocityChange,
}
