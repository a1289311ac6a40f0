using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Physics;

/// <summary>
/// Moves its object in fixed steps (semi-implicit Euler): forces and gravity change the velocity, the
/// velocity moves the object. There is no contact response: colliders only report trigger contacts.
/// <para>
/// Each step starts from the transform, so positions the game sets on the transform are picked up by the
/// next step. <see cref="Position"/> and <see cref="Rotation"/> read the body as of the last fixed step (a
/// transform change shows there only after the next step); writing them moves body and transform at once.
/// </para>
/// <para>Angular velocity is in radians per second about world axes.</para>
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Radians per second: steps cap the spin here.</summary>
    public const float MaxAngularVelocity = 7f;

    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector3 inertiaTensor = Vector3.One;

    // Motion state belongs to this body; a clone starts at rest where its transform puts it.
    [NonCloned] private Vector3 position;
    [NonCloned] private Quaternion rotation = Quaternion.Identity;
    [NonCloned] private Vector3 velocity;
    [NonCloned] private Vector3 angularVelocity;
    [NonCloned] private Vector3 pendingAcceleration;
    [NonCloned] private Vector3 pendingAngularAcceleration;
    [NonCloned] private Vector3? moveTarget;
    [NonCloned] private Quaternion? turnTarget;
    [NonCloned] private PhysicsWorld? world;

    // Bumped whenever a body appears, disappears or is switched; colliders re-find their body then. One count for
    // the process, atomically bumped: a runtime beside this one only makes colliders look again, never miss a change.
    private static int generation;

    internal static int Generation => Volatile.Read(ref generation);

    // Whether colliders may take this body as theirs (enabled, not destroyed). Generation moves only when a body
    // becomes one they may take, not each time an object with a body is spawned, switched on or destroyed: every
    // collider would search again. (A collider drops a body it holds that was destroyed or switched off by itself.)
    [NonCloned]
    private bool findable;

    [field: NonCloned]
    internal int Slot { get; set; } = -1;

    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = Finite(value);
    }

    /// <summary>Radians per second about the world axes; steps cap its length at <see cref="MaxAngularVelocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set => angularVelocity = Finite(value);
    }

    /// <summary>Gravity pulls the body down (on by default).</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Kept for the renderer, which may smooth the body between steps.</summary>
    public bool Interpolate { get; set; }

    /// <summary>A kinematic body ignores velocity, forces and gravity; it moves only where it is put.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Mass in kilograms (1 by default; at least 1e-7).</summary>
    public float Mass
    {
        get => mass;
        set => mass = float.IsFinite(value) ? MathF.Max(1e-7f, value) : mass;
    }

    /// <summary>Linear damping per second (0 by default).</summary>
    public float Drag
    {
        get => drag;
        set => drag = Damping(value);
    }

    /// <summary>Angular damping per second (0.05 by default).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = Damping(value);
    }

    /// <summary>Diagonal of the inertia tensor about the body's own axes ((1, 1, 1) by default); torques are divided by it.</summary>
    public Vector3 InertiaTensor
    {
        get => inertiaTensor;
        set => inertiaTensor = Vector3.Max(Finite(value), new Vector3(1e-7f));
    }

    public Vector3 Position
    {
        get => IsLive ? position : Transform.Position;
        set
        {
            position = Finite(value);
            moveTarget = null;
            Transform.Position = position;
        }
    }

    public Quaternion Rotation
    {
        get => IsLive ? rotation : Transform.Rotation;
        set
        {
            rotation = Quaternion.Normalize(value);
            turnTarget = null;
            Transform.Rotation = rotation;
        }
    }

    /// <summary>Moves the body to the position at the next fixed step.</summary>
    public void MovePosition(Vector3 target) => moveTarget = Finite(target);

    /// <summary>Turns the body to the rotation at the next fixed step.</summary>
    public void MoveRotation(Quaternion target) => turnTarget = Quaternion.Normalize(target);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += force / mass;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                velocity += force / mass;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
        }
    }

    /// <summary>Torque about world axes; Force and Impulse are divided by the inertia tensor.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                pendingAngularAcceleration += ThroughInertia(torque);
                break;
            case ForceMode.Acceleration:
                pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                angularVelocity += ThroughInertia(torque);
                break;
            case ForceMode.VelocityChange:
                angularVelocity += torque;
                break;
        }
    }

    /// <summary>One fixed step: read the transform, integrate, write the transform back if the body moved.</summary>
    internal void Step(float dt, Vector3 gravity)
    {
        var transform = Transform;
        position = moveTarget ?? transform.Position;
        rotation = turnTarget ?? transform.Rotation;
        var moved = moveTarget.HasValue;
        var turned = turnTarget.HasValue;
        moveTarget = null;
        turnTarget = null;

        if (!IsKinematic)
        {
            var acceleration = pendingAcceleration + (UseGravity ? gravity : Vector3.Zero);
            velocity = (velocity + (acceleration * dt)) / (1f + (drag * dt));
            angularVelocity = (angularVelocity + (pendingAngularAcceleration * dt)) / (1f + (angularDrag * dt));
            var spin = angularVelocity.Length();
            if (spin > MaxAngularVelocity)
            {
                angularVelocity *= MaxAngularVelocity / spin;
                spin = MaxAngularVelocity;
            }

            if (velocity != Vector3.Zero)
            {
                position += velocity * dt;
                moved = true;
            }

            if (spin > 0f)
            {
                rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(angularVelocity / spin, spin * dt) * rotation);
                turned = true;
            }
        }

        pendingAcceleration = Vector3.Zero;
        pendingAngularAcceleration = Vector3.Zero;
        if (moved && turned)
        {
            transform.SetPositionAndRotation(position, rotation);
        }
        else if (moved)
        {
            transform.Position = position;
        }
        else if (turned)
        {
            transform.Rotation = rotation;
        }
    }

    // A copy being cloned is outside the scene: no collider out there can take it, and the copy's own search afresh.
    protected internal override void OnAttached()
    {
        findable = Enabled && !IsDestroyed;
        if (GameObject.InScene)
        {
            Interlocked.Increment(ref generation);
        }
    }

    internal override void OnObjectLive() => NoteFindable();

    protected internal override void OnActivated()
    {
        NoteFindable();
        position = Transform.Position;
        rotation = Transform.Rotation;
        world = Runtime.Current?.Physics;
        world?.Add(this);
    }

    protected internal override void OnDeactivated()
    {
        NoteFindable();
        world?.Remove(this);
        world = null;
    }

    protected internal override void OnDestroyed() => NoteFindable();

    private void NoteFindable()
    {
        var now = Enabled && !IsDestroyed;
        if (now && !findable)
        {
            Interlocked.Increment(ref generation);
        }

        findable = now;
    }

    private Vector3 ThroughInertia(Vector3 worldTorque)
    {
        var local = Vector3.Transform(worldTorque, Quaternion.Conjugate(Rotation));
        return Vector3.Transform(local / inertiaTensor, Rotation);
    }

    private static float Damping(float value) => float.IsFinite(value) ? MathF.Max(0f, value) : 0f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Vector3 Finite(Vector3 v) => IsFinite(v) ? v : Vector3.Zero;
}
