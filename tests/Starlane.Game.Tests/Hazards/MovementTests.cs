/*
 * Checks how hazards and enemy ships move: seekers sliding toward the player, the choice between
 * chase and swerve, the banking roll, and plain forward flight. Each test builds its own
 * HazardBed, sets fields on a template or a spawned ship, steps the game, then reads the Rigidbody
 * or the value ChooseManeuver returns. Template changes have to come before the spawn, because the
 * seeker chance is decided when a ship starts. ShipAt supplies a ship that is not a seeker, and
 * StepOneFixed advances physics one step at a time where the exact step count matters.
 */
using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;
using static Starlane.Game.Tests.Hazards.HazardBed;

namespace Starlane.Game.Tests.Hazards;

public class MovementTests
{
    [Fact]
    public void A_seeker_slides_toward_the_player_while_it_keeps_coming_down()
    {
        // The expected velocity fits 5 straight down plus 4 along the unit vector of (-3, -1): X
        // is -4 × 3/√10 = -3.79 and Z is -5 - 4/√10 = -6.26. The position is put back before each
        // frame, because otherwise the slide would change the angle to the player and with it
        // these numbers.
        var bed = new HazardBed();
        var seeker = Spawn(bed.Shot("Enemy Small", "Enemy Seeker"), Far);
        var mover = seeker.GetComponent<Mover>()!;
        mover.speed = 5f;
        mover.seekerSpeed = 4f;
        var body = seeker.GetComponent<Rigidbody>()!;
        var player = bed.Player!.Transform;

        for (var i = 0; i < 5; i++)
        {
            // Three units right of the player, whatever the ship does meanwhile.
            body.Position = new Vector3(player.Position.X + 3f, 0f, 12f);
            bed.H.StepFrames(1);
        }

        Assert.Equal(-3.79f, body.Velocity.X, 0.05f);
        Assert.Equal(-6.26f, body.Velocity.Z, 0.05f);

        // Once the game is over the seeker stops steering but keeps flying: ten more frames must
        // leave the velocity exactly as it was.
        var last = body.Velocity;
        bed.Game.GameOver();
        bed.H.StepFrames(10);
        Assert.Equal(last, body.Velocity);
    }

    [Theory]
    [InlineData("Enemy Small", 6f)]
    [InlineData("Enemy Small", -0.5f)]
    [InlineData("Enemy Medium", -6f)]
    [InlineData("Enemy Big", 4.5f)]
    public void An_enemy_ship_turned_seeker_comes_down_the_play_area_while_it_slides_toward_the_player(string enemy, float besidePlayer)
    {
        var bed = new HazardBed();
        // A chance of 1 on the template makes the ship spawned next certain to become a seeker.
        bed.Template(enemy).GetComponent<EvasiveManeuver>()!.seekerProbability = 1f;
        var ship = bed.Spawn(enemy, Far);
        var body = ship.GetComponent<Rigidbody>()!;
        var player = bed.Player!.Transform;

        for (var i = 0; i < 5; i++)
        {
            body.Position = new Vector3(player.Position.X + besidePlayer, 0f, 12f);
            bed.H.StepFrames(1);
        }

        Assert.True(ship.GetComponent<Mover>()!.isSeeker);
        // Chasing may add to the descent but not slow it, so the ship's own speed is the least it
        // must do. Abs makes the check independent of the sign that speed is stored with.
        Assert.True(body.Velocity.Z <= -MathF.Abs(ship.GetComponent<Mover>()!.speed), $"z velocity {body.Velocity.Z}");
        // The slide runs against the offset: a ship 6 to the right needs a negative X velocity,
        // one 0.5 to the left a positive one.
        Assert.Equal(-MathF.Sign(besidePlayer), MathF.Sign(body.Velocity.X));
    }

    [Theory]
    [InlineData(0.7f, false, false)]
    [InlineData(0.7f, true, true)]
    [InlineData(0.3f, false, true)]
    public void A_maneuver_chases_with_a_boss_alive_or_by_chance_else_swerves_across(float r, bool bossAlive, bool chases)
    {
        // The roll r is passed in, so chance plays no part. 0.3 chases and 0.7 does not, unless a
        // boss is alive, which makes 0.7 chase too.
        var bed = new HazardBed();
        var maneuver = ShipAt(bed, new Vector3(bed.Player!.Transform.Position.X + 2f, 0f, 12f));
        bed.Game.bossAlive = bossAlive;

        var target = maneuver.ChooseManeuver(r);

        if (chases)
        {
            // Toward the player as it is now (the ship follows the pointer meanwhile).
            Assert.Equal(bed.Player!.Transform.Position.X - maneuver.Transform.Position.X, target, 0.001f);
        }
        else
        {
            // The ship is right of the centre line: it swerves left by 1 to dodge.
            Assert.InRange(target, -maneuver.dodge, -1f);
        }
    }

    [Fact]
    public void A_chase_is_cut_to_the_dodge_speed_and_needs_a_player()
    {
        var bed = new HazardBed();
        var player = bed.Player!.Transform.Position.X;
        var maneuver = ShipAt(bed, new Vector3(player - 6f, 0f, 12f));
        maneuver.dodge = 2.5f;

        // The player is 6 to the right, but the chase target is cut to the dodge of 2.5.
        Assert.Equal(2.5f, maneuver.ChooseManeuver(0.1f));

        // The same 0.1 that chased before now has to give a swerve of 1 to 2.5 to the right, as
        // there is no player left to chase.
        bed.Game.GameOver();
        Assert.InRange(maneuver.ChooseManeuver(0.1f), 1f, 2.5f);
    }

    [Fact]
    public void The_roll_follows_sideways_speed_capped_at_40_and_fades_while_pinned_at_a_side()
    {
        var bed = new HazardBed();
        var maneuver = ShipAt(bed, new Vector3(0f, 0f, 12f));
        maneuver.smoothing = 0f;
        maneuver.tilt = 20f;
        maneuver.tiltTime = 0.5f;
        var body = maneuver.GetComponent<Rigidbody>()!;

        // Speed 2.75 × tilt 20 would be 55 degrees, which the cap cuts to 40. Moving right gives a
        // negative roll.
        body.Velocity = new Vector3(2.75f, 0f, 0f);
        bed.H.StepFrames(2);
        Assert.Equal(-40f, Roll(body), 0.5f);

        body.Velocity = new Vector3(1f, 0f, 0f);
        // One unit past the right boundary the ship counts as pinned, although its velocity still
        // says 1. The expected rolls fit 20 × 1 / (0.5 × n) for steps n = 1, 2, 3: 40, 20 and
        // 13.33.
        body.Position = new Vector3(maneuver.boundary.xMax + 1f, 0f, 12f);
        var rolls = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            StepOneFixed(bed);
            rolls.Add(Roll(body));
        }

        Assert.Equal([-40f, -20f, -13.33f], rolls.Select(r => MathF.Round(r, 2)));

        // Back inside the boundary the fade ends at once and the roll is plain speed × tilt again,
        // 1 × 20.
        body.Position = new Vector3(0f, 0f, 12f);
        StepOneFixed(bed);
        Assert.Equal(-20f, Roll(body), 0.5f);
    }

    [Theory]
    [InlineData(1f, 8)]
    [InlineData(0f, 0)]
    public void The_seeker_chance_decides_at_start(float probability, int seekers)
    {
        // Chances of 1 and 0 leave nothing to luck, so eight ships give an exact count. The
        // maneuver and the mover each hold a seeker flag, and a ship counts when both are set.
        var bed = new HazardBed();
        bed.Template("Enemy Small").GetComponent<EvasiveManeuver>()!.seekerProbability = probability;
        var ships = Enumerable.Range(0, 8).Select(i => bed.Spawn("Enemy Small", new Vector3(i - 4f, 0f, 14f))).ToList();
        bed.Settle(1);

        Assert.Equal(seekers, ships.Count(s => s.GetComponent<EvasiveManeuver>()!.IsSeeker && s.GetComponent<Mover>()!.isSeeker));
    }

    [Fact]
    public void An_enemy_keeps_the_forward_speed_its_mover_gave_it()
    {
        var bed = new HazardBed();
        bed.Template("Enemy Small").GetComponent<EvasiveManeuver>()!.seekerProbability = 0f;
        var ship = bed.Spawn("Enemy Small");
        bed.H.StepSeconds(0.5);

        Assert.Equal(ship.GetComponent<Mover>()!.speed, ship.GetComponent<Rigidbody>()!.Velocity.Z, 0.001f);
        Assert.True(ship.Transform.Position.Z < Far.Z);
    }

    /// <summary>
    /// Sets the seeker chance to 0 on the bed's template, so later spawns of that enemy in the same
    /// test are affected too. Settling lets the ship start before the caller changes its fields.
    /// </summary>
    private static EvasiveManeuver ShipAt(HazardBed bed, Vector3 position)
    {
        bed.Template("Enemy Small").GetComponent<EvasiveManeuver>()!.seekerProbability = 0f;
        var ship = Still(bed.Spawn("Enemy Small", position));
        bed.Settle(1);
        return ship.GetComponent<EvasiveManeuver>()!;
    }

    /// <summary>
    /// Turns the Z angle into a signed one, so that a bank to the right reads as -40 and not 320.
    /// Exactly 180 stays positive.
    /// </summary>
    private static float Roll(Rigidbody body)
    {
        var z = Rot.ToEuler(body.Rotation).Z;
        return z > 180f ? z - 360f : z;
    }

    /// <summary>Short frames until exactly one more physics step has run.</summary>
    private static void StepOneFixed(HazardBed bed)
    {
        var runtime = bed.H.Runtime;
        var steps = runtime.FixedStepCount;
        // Stops at the first frame that raises the step count. This is exact only as long as one
        // 0.005 second frame holds no more than one physics step.
        while (runtime.FixedStepCount == steps)
        {
            runtime.StepFrames(1, 0.005f);
        }
    }
}
