/*
 * Sets the rigid body's angular velocity a single time in Start, so changing these fields
 * afterwards has no effect.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>Gives asteroids and debris their spin once, at start.</summary>
public class RandomRotator : Behaviour
{
    // Random Rotation
    public bool isRandomRotation = true;

    /// <summary>
    /// Upper limit of the random spin, as it scales a vector no longer than 1.
    /// </summary>
    public float tumble;

    // Defined Rotation
    public bool isDefinedRotation;

    public Vector3 rotationSpeed;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body is null)
        {
            return;
        }

        if (isRandomRotation)
        {
            body.AngularVelocity = Rand.InsideUnitSphere * tumble;
        }

        // Comes second and overwrites the random spin: with both flags set, rotationSpeed wins.
        if (isDefinedRotation)
        {
            body.AngularVelocity = rotationSpeed;
        }
    }
}
