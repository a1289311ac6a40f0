/*
 * Checks how a rigid body turns forces, torques, drag and direct writes into motion, and which
 * body a collider belongs to. A test sets up a body, usually through Weightless, advances the
 * runtime by hand in frames of 0.02 seconds, and compares velocity or transform with values worked
 * out on paper. Some effects must show before the next step, such as impulses and rotation writes,
 * while others wait for it, such as plain forces and the Move calls. That is why several tests
 * assert both before and after stepping.
 */
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// A frame of this length runs exactly one fixed step, so the number of Step calls in a test is
    /// also the number of physics steps.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each one starts with its
    /// own runtime. It must exist before scene objects are made, as they are never handed one.
    /// </summary>
    private readonly Runtime runtime = new(new ManualClock());

    [Fact]
    public void Gravity_pulls_by_default_with_semi_implicit_steps()
    {
        var body = new SceneObject("falling").AddComponent<Rigidbody>();

        runtime.Step(Step);
        runtime.Step(Step);

        // v1 = -0.1962, y1 = v1 dt; v2 = 2 v1, y2 = y1 + v2 dt = 3 v1 dt
        Assert.Equal(-9.81f * 2 * Step, body.Velocity.Y, 4);
        // The position uses the velocity already updated in the same step, which gives 1 + 2 = 3
        // parts of g dt². Updating the position first would give only 1.
        Assert.Equal(-9.81f * 3 * Step * Step, body.Transform.Position.Y, 5);
    }

    /// <summary>
    /// Mass divides only Force and Impulse, and the step length scales only Force and Acceleration,
    /// so the rows come to 0.04, 0.08, 2 and 4.
    /// </summary>
    public static TheoryData<ForceMode, float> LinearModes => new()
    {
        // Mass 2, a push of (4, 0, 0): what the velocity is after one step.
        { ForceMode.Force, 4f / 2f * Step },
        { ForceMode.Acceleration, 4f * Step },
        { ForceMode.Impulse, 4f / 2f },
        { ForceMode.VelocityChange, 4f },
    };

    [Theory]
    [MemberData(nameof(LinearModes))]
    public void Force_modes_scale_by_mass_and_step_as_named(ForceMode mode, float expectedSpeed)
    {
        var body = Weightless();
        body.Mass = 2f;

        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        runtime.Step(Step);
        // The second step shows that a push is used up by the first. Applied again, Force would
        // reach 0.08 instead of 0.04.
        runtime.Step(Step);

        Assert.Equal(expectedSpeed, body.Velocity.X, 5);
    }

    [Fact]
    public void An_impulse_moves_at_once_and_keeps_moving_while_a_force_lasts_one_step()
    {
        var kicked = Weightless();
        var pushed = Weightless();

        kicked.AddForce(new Vector3(0f, 0f, 3f), ForceMode.Impulse);
        pushed.AddForce(new Vector3(0f, 0f, 3f));
        // An impulse changes the velocity inside the AddForce call, while a plain force is kept
        // until the next step.
        Assert.Equal(3f, kicked.Velocity.Z);
        Assert.Equal(0f, pushed.Velocity.Z);
        for (var i = 0; i < 10; i++)
        {
            runtime.Step(Step);
        }

        // The impulse gives 3 units per second for 0.2 seconds, or 0.6 units. The force acted
        // during one step only and leaves a speed of 3 * 0.02 = 0.06.
        Assert.Equal(3f * 10 * Step, kicked.Transform.Position.Z, 4);
        Assert.Equal(3f * Step, pushed.Velocity.Z, 5);
    }

    [Fact]
    public void Torque_impulse_spins_in_radians_per_second_about_world_axes()
    {
        var body = Weightless();
        // Without angular drag the spin stays constant, so pi/2 radians per second for 50 steps of
        // 0.02 seconds makes 90 degrees.
        body.AngularDrag = 0f;
        body.AddTorque(new Vector3(0f, MathF.PI / 2f, 0f), ForceMode.Impulse);

        for (var i = 0; i < 50; i++)
        {
            runtime.Step(Step); // one second
        }

        Assert.Equal(MathF.PI / 2f, body.AngularVelocity.Y, 4);
        Assert.Equal(90f, body.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Torque_about_a_heavy_axis_spins_the_body_less()
    {
        var body = Weightless();
        body.InertiaTensor = new Vector3(1f, 4f, 1f);

        body.AddTorque(new Vector3(0f, 2f, 0f), ForceMode.Impulse);

        // The impulse is divided by the inertia about its own axis: 2 / 4 = 0.5. No step is
        // needed, as with linear impulses.
        Assert.Equal(0.5f, body.AngularVelocity.Y, 5);
    }

    [Fact]
    public void Move_rotation_turns_the_body_at_the_next_step_not_before()
    {
        var body = Weightless();
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        body.MoveRotation(quarter);
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
        runtime.Step(Step);

        Assert.Equal(90f, body.Transform.EulerAngles.Y, 1);
        // The turn is a placement, not a motion: it leaves no spin behind to carry on in later
        // steps.
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void Spin_is_capped_at_the_maximum_angular_velocity()
    {
        var body = Weightless();
        body.AngularVelocity = new Vector3(100f, 0f, 0f);

        runtime.Step(Step);

        // The cap is checked after a step, on the length of the spin vector.
        Assert.Equal(Rigidbody.MaxAngularVelocity, body.AngularVelocity.Length(), 4);
    }

    [Fact]
    public void A_kinematic_body_ignores_velocity_forces_and_gravity_but_takes_move_position()
    {
        var body = new SceneObject("lift").AddComponent<Rigidbody>();
        // Gravity stays switched on here, so it is the kinematic flag alone that has to keep the
        // body still.
        body.IsKinematic = true;
        body.Velocity = new Vector3(5f, 0f, 0f);
        body.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse);

        runtime.Step(Step);
        Assert.Equal(Vector3.Zero, body.Transform.Position);

        body.MovePosition(new Vector3(1f, 2f, 3f));
        // MovePosition only records a target, and the transform changes in the next step.
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        runtime.Step(Step);
        Assert.Equal(new Vector3(1f, 2f, 3f), body.Transform.Position);
    }

    [Fact]
    public void The_body_starts_each_step_from_where_the_game_put_the_transform()
    {
        var body = Weightless();
        body.Velocity = new Vector3(1f, 0f, 0f);
        runtime.Step(Step);

        body.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Equal(Step, body.Position.X, 5); // the body still reads the last step
        runtime.Step(Step);

        // The step adds its 0.02 units to the position written by the game. Starting from the
        // body's own last position would end near 0.04 and lose the teleport.
        Assert.Equal(10f + Step, body.Position.X, 4);
        Assert.Equal(10f + Step, body.Transform.Position.X, 4);
    }

    [Fact]
    public void Writing_the_body_rotation_turns_the_object_at_once()
    {
        var body = Weightless();
        body.Rotation = Rot.Euler(0f, 0f, 30f);

        // No step runs in this test: the write must reach the transform immediately, and reading
        // it back through the body must agree.
        Assert.Equal(30f, body.Transform.EulerAngles.Z, 3);
        Assert.Equal(30f, Rot.ToEuler(body.Rotation).Z, 3);
    }

    [Fact]
    public void Drag_slows_a_coasting_body()
    {
        var body = Weightless();
        body.Drag = 1f;
        body.Velocity = new Vector3(10f, 0f, 0f);

        for (var i = 0; i < 50; i++)
        {
            runtime.Step(Step);
        }

        // The range leaves room for the step size: taking off 2% in each of 50 steps gives about
        // 3.64, against 3.68 for the exact curve.
        Assert.InRange(body.Velocity.X, 3f, 4f); // close to 10 e^-1
    }

    [Fact]
    public void A_body_in_a_child_moves_the_child_in_world_space()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var child = new SceneObject("child");
        // With keepWorld false the child takes on its parent's place and turn, so it starts at (5,
        // 0, 0) facing along world X.
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        var body = child.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 1f);

        for (var i = 0; i < 50; i++)
        {
            runtime.Step(Step);
        }

        // Velocity is in world space, so one second moves the child to z = 1. Read in the parent's
        // turned space, it would have ended at x = 6 instead.
        Assert.Equal(5f, child.Transform.Position.X, 4);
        Assert.Equal(1f, child.Transform.Position.Z, 4);
    }

    [Fact]
    public void Nonsense_values_are_refused_without_breaking_the_body()
    {
        var body = Weightless();
        body.Mass = -3f;
        body.Velocity = new Vector3(float.NaN, 0f, 0f);
        body.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f), ForceMode.Impulse);

        runtime.Step(Step);

        Assert.True(body.Mass > 0f);
        // Neither the NaN velocity nor the infinite impulse may reach the position, since a NaN
        // there would spread through every later step.
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    [Fact]
    public void A_clone_starts_at_rest_with_the_original_settings()
    {
        var original = Weightless();
        original.Mass = 3f;
        original.Interpolate = true;
        original.Velocity = new Vector3(1f, 0f, 0f);

        // The clone's body is read before any step, so its position must already come from the
        // spawn point and not from the original.
        var copy = World.Instantiate(original.GameObject, new Vector3(0f, 0f, 7f), Quaternion.Identity).GetComponent<Rigidbody>()!;

        Assert.Equal(3f, copy.Mass);
        Assert.True(copy.Interpolate);
        Assert.False(copy.UseGravity);
        Assert.Equal(Vector3.Zero, copy.Velocity);
        Assert.Equal(new Vector3(0f, 0f, 7f), copy.Position);
    }

    [Fact]
    public void A_collider_follows_its_body_through_spawns_switches_and_destruction()
    {
        var ship = new SceneObject("ship");
        var hull = Weightless();
        hull.Transform.SetParent(ship.Transform);
        var wing = new SceneObject("wing");
        wing.Transform.SetParent(hull.Transform);
        var collider = wing.AddComponent<SphereCollider>();
        // A collider belongs to the nearest enabled body at or above its own object. The wing has
        // none, so the hull is found one level up.
        Assert.Same(hull, collider.AttachedRigidbody);

        // Other bodies coming and going elsewhere change nothing here.
        World.Instantiate(hull.GameObject);
        // Destroy takes effect at the end of the frame, so the step below is needed before the
        // lookup is checked again.
        World.Destroy(Weightless().GameObject);
        runtime.Step(Step);
        Assert.Same(hull, collider.AttachedRigidbody);

        hull.Enabled = false;
        // A disabled body is skipped in the search, and the ship has no body yet, so nothing is
        // found.
        Assert.Null(collider.AttachedRigidbody);
        var outer = ship.AddComponent<Rigidbody>();
        Assert.Same(outer, collider.AttachedRigidbody);
        hull.Enabled = true;
        // The hull is nearer to the wing than the ship is, so it takes the collider back from the
        // outer body.
        Assert.Same(hull, collider.AttachedRigidbody);

        // DestroyImmediate needs no step: the lookup must fall through to the next body up at
        // once, and then to null.
        World.DestroyImmediate(hull);
        Assert.Same(outer, collider.AttachedRigidbody);
        World.DestroyImmediate(outer);
        Assert.Null(collider.AttachedRigidbody);
    }

    /// <summary>
    /// Makes a body with default settings except for gravity, so that any motion comes from what
    /// the test itself applies.
    /// </summary>
    private static Rigidbody Weightless()
    {
        var body = new SceneObject("body").AddComponent<Rigidbody>();
        body.UseGravity = false;
        return body;
    }
}
