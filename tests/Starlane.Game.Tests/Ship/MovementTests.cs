/*
 * Checks how the ship follows the pointer over the play plane, stops at its bounds, holds its
 * target over interface controls, freezes after game over and rolls with its sideways offset. The
 * tests aim with ShipRun.PointAt, which turns a plane point into a screen pixel, then step frames
 * and compare the ship with its target or with fixed points. ShipRun keeps the camera still, so a
 * pixel stands for the same plane point throughout a test.
 */
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Game.Tests.Ship;

public class MovementTests
{
    private const float Frame = HeadlessRuntime.DefaultFrameSeconds;

    [Fact]
    public void A_far_pointer_draws_the_ship_one_speed_step_per_frame_and_it_lands_exactly_on_the_target()
    {
        var run = new ShipRun();
        run.PointAt(2f, 0f);
        run.Step(200);
        Assert.Equal(run.Ship.targetPosition, run.Position);
        AssertNear(new Vector3(2f, 0f, 0f), run.Position);

        run.PointAt(-4f, 3f);
        var before = run.Position;
        run.Step();
        // The new target is about 6.7 units away, so the first frame covers a full step of speed
        // times frame time and is not cut short by arrival.
        Assert.Equal(run.Ship.speed * Frame, Vector3.Distance(before, run.Position), 4);
        var direction = Vector3.Normalize(new Vector3(-6f, 0f, 3f));
        // The dot product of two unit vectors is 1 only when they point the same way, so this
        // proves a straight path from (2, 0, 0) toward (-4, 0, 3).
        Assert.Equal(1f, Vector3.Dot(direction, Vector3.Normalize(run.Position - before)), 4);

        run.Step(60);
        Assert.Equal(run.Ship.targetPosition, run.Position);
        AssertNear(new Vector3(-4f, 0f, 3f), run.Position);
        Assert.Empty(run.Harness.Errors);
    }

    /// <summary>
    /// The bounds are -6 to 6 in x and -3.5 to 7.5 in z, and each axis is limited on its own. A
    /// pointer at (8, 2) stops the ship at x 6 but still brings it to z 2, and (8, 9) puts it in
    /// the corner.
    /// </summary>
    [Theory]
    [InlineData(8f, 2f, 6f, 2f)]
    [InlineData(-9f, 4f, -6f, 4f)]
    [InlineData(1f, 10f, 1f, 7.5f)]
    [InlineData(-2f, -6f, -2f, -3.5f)]
    [InlineData(8f, 9f, 6f, 7.5f)]
    public void A_pointer_beyond_a_bound_stops_the_ship_on_it_and_it_slides_along_the_edge(float pointerX, float pointerZ, float expectedX, float expectedZ)
    {
        var run = new ShipRun();
        // Until this wait is over the lower bound is still -10, and the row with z -6 would come
        // to rest at -6 instead of -3.5.
        run.StepSeconds(run.Harness.Game.startWaveWait);
        run.PointAt(pointerX, pointerZ);
        run.Step(240);

        Assert.Equal(expectedX, run.Position.X, 3);
        Assert.Equal(expectedZ, run.Position.Z, 3);
        Assert.Equal(0f, run.Position.Y);
    }

    [Fact]
    public void The_launch_allowance_lets_the_ship_dip_to_minus_ten_until_ShipInflight_pulls_it_onto_the_lower_bound()
    {
        var run = new ShipRun();
        run.PointAt(0f, -30f);
        run.Step(60);
        Assert.Equal(-10f, run.Position.Z, 4);

        run.StepSeconds(run.Harness.Game.startWaveWait);
        Assert.Equal(run.Ship.boundary.zMin, run.Position.Z, 4);
        Assert.Equal(-3.5f, run.Ship.boundary.zMin);
    }

    [Fact]
    public void Over_an_interface_control_the_target_holds_and_the_ship_stops_at_the_last_one()
    {
        var run = new ShipRun();
        run.PointAt(3f, 2f);
        // One frame with the pointer on the plane sets the target. The ship covers the rest of the
        // way after the pointer has moved onto the pause button.
        run.Step();
        var pause = run.Harness.Ui.pauseButton!.GetComponent<RectTransform>()!.ScreenRect;
        run.Harness.Input.MovePointer(pause.Center);
        run.Step(120);

        Assert.True(run.Harness.Ui.isMouseOverUI);
        AssertNear(new Vector3(3f, 0f, 2f), run.Position);
    }

    [Fact]
    public void After_game_over_the_ship_neither_moves_nor_banks_nor_fires()
    {
        var run = new ShipRun();
        run.PointAt(1f, 1f);
        run.Step(120);
        run.Harness.Game.gameOver = true;
        var rotation = run.Ship.Transform.Rotation;
        run.PointAt(-5f, 5f);
        run.HoldFire();
        run.Step(30);

        AssertNear(new Vector3(1f, 0f, 1f), run.Position);
        Assert.Equal(rotation, run.Ship.Transform.Rotation);
        Assert.Empty(run.Named("Player Bolt"));
    }

    [Fact]
    public void Banking_saturates_at_forty_degrees_and_fades_while_the_ship_presses_against_a_side()
    {
        var run = new ShipRun();
        run.PointAt(-3f, 0f);
        run.Step();
        Assert.Equal(40f, Roll(run.Ship), 3);
        Assert.Equal(40f, Rot.ToEuler(run.Ship.GetComponent<Rigidbody>()!.Rotation).Z, 3);

        // A small tilt factor keeps the roll off the 40 degree limit, where the fade could not be
        // seen.
        run.Ship.tilt = 0.05f;
        run.PointAt(30f, 0f);
        run.Step(120);
        var dx = run.Position.X - run.Ship.targetPosition.X;
        var ticks = new List<float>();
        for (var n = 0; n < 4; n++)
        {
            run.Step();
            ticks.Add(run.Ship.currentTiltTime);
            // The bank is divided by currentTiltTime, which grows by tiltTime each frame while the
            // ship is held at the side. When the counter has doubled, the unclamped roll is half
            // as large.
            var expected = Math.Clamp(dx * run.Ship.tilt * run.Ship.speed / run.Ship.currentTiltTime, -40f, 40f);
            Assert.Equal(expected, Roll(run.Ship), 2);
        }

        Assert.All(ticks.Zip(ticks.Skip(1)), pair => Assert.Equal(run.Ship.tiltTime, pair.Second - pair.First, 4));

        // Back inside the bounds the bank follows the offset again at once.
        run.PointAt(0f, 0f);
        run.Step(3);
        Assert.Equal(0f, run.Ship.currentTiltTime);
        dx = run.Position.X - run.Ship.targetPosition.X;
        // There is no division here, because a counter of zero means the bank is not faded.
        Assert.Equal(Math.Clamp(dx * run.Ship.tilt * run.Ship.speed, -40f, 40f), Roll(run.Ship), 2);
    }

    // The pointer goes through screen pixels and back, so a target is only as exact as that round trip.
    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");

    /// <summary>The roll about z in degrees, -180 to 180.</summary>
    private static float Roll(PlayerController ship)
    {
        // Euler angles past 180 are brought to the negative side, so 320 reads as -40 and can be
        // compared with the signed clamp.
        var z = Rot.ToEuler(ship.Transform.Rotation).Z;
        return z > 180f ? z - 360f : z;
    }
}
