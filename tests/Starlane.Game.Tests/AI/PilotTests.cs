/*
 * Pins down the classic pilot's rules: classifying a hazard's position, choosing a move from
 * stored ratings, carrying it out, and changing the ratings by feedback. Tests place the ship with
 * PilotFixture, store ratings where needed and ask for a decision, whose result holds the
 * situation first and the move second. A move sets targetPosition, and the ship flies there only
 * when frames are stepped. Shooting instead starts a salvo that blocks further shots while it
 * runs, a state several tests set by hand to make a move fail.
 */
using System.Numerics;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;

namespace Starlane.Game.Tests.AIPilot;

public class PilotTests
{
    [Theory]
    [InlineData(-1f, 5f, 0)] // left and ahead: left is tested first
    [InlineData(1f, 5f, 1)]
    [InlineData(0f, 1f, 2)]
    [InlineData(0f, -1f, 3)]
    [InlineData(0.4f, 0.3f, 3)] // inside the centre band
    [InlineData(-0.5f, 0f, 3)] // exactly on the band's edge is not left
    [InlineData(0f, 0.5f, 3)] // nor ahead
    public void Situation_is_the_first_test_that_holds(float x, float z, int expected)
    {
        var f = new PilotFixture();
        f.PlaceAt(new Vector3(1f, 0f, 2f));

        // The ship stands away from the origin, so the test fails if the hazard's position is used
        // without subtracting the ship's. The centre band reaches 0.5 to each side.
        var result = f.Pilot.ObjectDetectionOrder(HazardType.asteroidBig, new Vector3(1f + x, 0f, 2f + z), 0.25f, 0.25f);

        Assert.Equal(expected, result[0]);
    }

    [Theory]
    [InlineData(1, -3.5f, 0f, false, 0f)]
    [InlineData(1, -3.49f, 0f, true, -5.99f)]
    [InlineData(2, 3.5f, 0f, false, 0f)]
    [InlineData(2, 3.49f, 0f, true, 5.99f)]
    [InlineData(3, 0f, 5.5f, false, 0f)]
    [InlineData(3, 0f, 5.49f, true, 7.99f)]
    [InlineData(4, 0f, -1.5f, false, 0f)]
    [InlineData(4, 0f, -1.49f, true, -3.99f)]
    public void A_move_fails_within_one_step_of_the_boundary_and_otherwise_lands_inside(int move, float x, float z, bool succeeds, float expectedTarget)
    {
        // With a step of 2.5, moving left from -3.5 would end exactly on the boundary at -6 and is
        // refused, while -3.49 ends at -5.99 and is allowed. The other three sides follow the same
        // rule.
        var f = new PilotFixture();
        var start = new Vector3(x, 0f, z);
        f.PlaceAt(start);

        var done = move switch
        {
            1 => f.Pilot.MoveLeft(PilotFixture.OtherHalf),
            2 => f.Pilot.MoveRight(PilotFixture.OtherHalf),
            3 => f.Pilot.MoveUp(PilotFixture.OtherHalf),
            _ => f.Pilot.MoveDown(PilotFixture.OtherHalf),
        };

        Assert.Equal(succeeds, done);
        var target = f.Pilot.targetPosition;
        if (!succeeds)
        {
            // A refused move must leave the target untouched, since the caller goes on to try
            // another move from the same place.
            Assert.Equal(start, target);
            return;
        }

        Assert.Equal(expectedTarget, move <= 2 ? target.X : target.Z, 3);
        // The axis across the move must keep its coordinate.
        Assert.Equal(move <= 2 ? z : x, move <= 2 ? target.Z : target.X, 3);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(9.4f, 0)]
    [InlineData(9.6f, 1)] // rounds to 10: move 0 owns only 9.5 of the 60 units
    [InlineData(49.6f, 5)]
    [InlineData(59.4f, 5)]
    [InlineData(59.6f, null)] // the top half unit picks nothing
    [InlineData(60f, null)]
    public void A_fresh_situation_draws_each_move_by_its_share(float drawTimesSum, int? expected)
    {
        int[] fresh = [10, 10, 10, 10, 10, 10];

        // The draw is a fraction of the sum, so the test value is divided by 60 first. The product
        // is rounded and goes to the first move whose running total exceeds it: 49.6 becomes 50,
        // which passes the total of the first five moves and picks move 5. A result of 60 exceeds
        // nothing.
        Assert.Equal(expected, AI.WeightedMove(fresh, 60f, drawTimesSum / 60f));
    }

    [Theory]
    [InlineData(0.125f, 0)] // 0.5 rounds down to the even 0
    [InlineData(0.375f, 2)] // 1.5 rounds up to the even 2
    public void Exact_halves_round_to_the_even_neighbour(float draw, int expected)
    {
        // 0.375 × 4 = 1.5 becomes 2; the running totals are 1, 2, 3 and 4, so move 2 is the first
        // above it. Both draws are exact in binary, so no float error can shift the halves.
        Assert.Equal(expected, AI.WeightedMove([1, 1, 1, 1], 4f, draw));
    }

    [Theory]
    [InlineData(94, false)] // sum 99
    [InlineData(95, true)] // sum 100
    public void Ratings_summing_to_100_always_take_the_best_move(int shootRating, bool alwaysShoots)
    {
        var f = new PilotFixture();
        f.PlaceAt(Vector3.Zero);
        // Five ratings of 1 plus 94 or 95 put the sum just below or exactly at 100, where choosing
        // by weight gives way to choosing the best.
        PilotFixture.Rate(HazardType.asteroidSmall, Situation.Ahead, 1, 1, 1, 1, 1, shootRating);

        var others = 0;
        for (var i = 0; i < 1000; i++)
        {
            // A decision to shoot starts a salvo, and a running salvo makes the next shot fail.
            // Without this reset later rounds would choose other moves for that reason and spoil
            // the count.
            f.Pilot.isShootSalve = false;
            if (f.DecideAhead()[1] != 5)
            {
                others++;
            }
        }

        if (alwaysShoots)
        {
            Assert.Equal(0, others);
        }
        else
        {
            // About 4.5 draws in 99 pick another move.
            Assert.InRange(others, 10, 120);
        }
    }

    [Fact]
    public void A_tie_goes_to_the_lower_move()
    {
        var f = new PilotFixture();
        f.PlaceAt(Vector3.Zero);
        // The sum is 120, so the best rating decides and chance plays no part. Moves 1 and 2 share
        // 40, and the lower one, left, gives a target of -2.5.
        PilotFixture.Rate(HazardType.shipSmall, Situation.Ahead, 10, 40, 40, 10, 10, 10);

        Assert.Equal(1, f.DecideAhead(HazardType.shipSmall)[1]);
        Assert.Equal(-PilotFixture.Step, f.Pilot.targetPosition.X, 4);
    }

    [Fact]
    public void When_nothing_beats_move_0_the_previous_move_is_repeated()
    {
        var f = new PilotFixture();
        f.PlaceAt(Vector3.Zero);
        // The sum is 130, so the best rating is sought, but move 0 already holds the highest. No
        // other move wins, and the last one done, up, is taken again.
        PilotFixture.Rate(HazardType.shipSmall, Situation.Ahead, 30, 20, 20, 20, 20, 20);
        f.Pilot.moveDone = Move.Up;

        Assert.Equal(3, f.DecideAhead(HazardType.shipSmall)[1]);
        Assert.Equal(PilotFixture.Step, f.Pilot.targetPosition.Z, 4);
    }

    [Fact]
    public void A_repeated_move_that_fails_falls_back_to_a_random_choice()
    {
        var f = new PilotFixture();
        // From here a step to the left would end on the boundary, so repeating the previous move
        // cannot succeed.
        f.PlaceAt(new Vector3(-3.5f, 0f, 0f));
        PilotFixture.Rate(HazardType.shipSmall, Situation.Ahead, 30, 20, 20, 20, 20, 20);
        f.Pilot.moveDone = Move.Left;

        var move = f.DecideAhead(HazardType.shipSmall)[1];

        Assert.NotEqual(1, move);
        // The list of skipped moves belongs to a single decision. If it were not emptied, the next
        // decision would start with moves already ruled out.
        Assert.Empty(f.Pilot.movesSkipped);
    }

    [Fact]
    public void A_best_move_that_fails_gives_way_to_the_next_best()
    {
        var f = new PilotFixture();
        f.PlaceAt(Vector3.Zero);
        PilotFixture.Rate(HazardType.bolt, Situation.Ahead, 10, 20, 30, 10, 10, 50);
        // Shooting has the top rating, 50, but a running salvo refuses it. The next best is 30, a
        // step to the right.
        f.Pilot.isShootSalve = true;

        Assert.Equal(2, f.DecideAhead(HazardType.bolt)[1]);
        Assert.Equal(PilotFixture.Step, f.Pilot.targetPosition.X, 4);
        Assert.Empty(f.Pilot.movesSkipped);
    }

    [Fact]
    public void A_decision_that_finds_nothing_executable_gives_up_after_the_retry_cap_with_one_warning()
    {
        var f = new PilotFixture();
        f.PlaceAt(Vector3.Zero);
        // Shooting outweighs everything by far and a salvo is running, so nearly every draw lands on it again.
        PilotFixture.Rate(HazardType.seeker, Situation.Ahead, 1, 1, 1, 1, 1, 1_000_000_000);
        f.Pilot.isShootSalve = true;

        var result = f.DecideAhead(HazardType.seeker);

        // The result still names situation 2 and move 5, although nothing was carried out, as the
        // unchanged target below shows.
        Assert.Equal([2, 5], result);
        // The retry counter is back at zero, so the next decision gets its full number of tries.
        Assert.Equal(0, f.Pilot.iterations);
        Assert.Single(f.Harness.Warnings, AI.IterationsWarning);
        Assert.Equal(Vector3.Zero, f.Pilot.targetPosition);

        // The warning belongs to each decision that gives up and is not limited to once per pilot.
        f.DecideAhead(HazardType.seeker);
        Assert.Equal(2, f.Harness.Warnings.Count(w => w == AI.IterationsWarning));
    }

    [Fact]
    public void A_salvo_fires_three_volleys_a_quarter_second_apart_and_locks_shooting_until_0_75_s()
    {
        var f = new PilotFixture();
        var shot = SceneObject.CreateTemplate("Test Shot");
        shot.AddComponent<WeaponDamage>();
        f.Pilot.weapon = new Weapon("Test Gun", shot, 3, 1f, 0f, 1f, 1f, []);
        f.Pilot.shotSpawns = [Muzzle(f.Ship, -0.3f), Muzzle(f.Ship, 0.3f)];
        // Counts only objects carrying damage 3, the number given to the test weapon, so other
        // weapon damage in the scene does not disturb the tally.
        int Shots() => f.Harness.Runtime.Scene.FindAll<WeaponDamage>().Count(d => d.weaponDamage == 3);

        Assert.True(f.Pilot.Shoot());
        Assert.True(f.Pilot.isShootSalve);
        // Two muzzles fire together, so each volley adds two shots.
        Assert.Equal(2, Shots());

        // The checks fall on both sides of each limit: 0.2 and 0.3 s around the second volley,
        // then 0.55 s after the third, 0.7 s while still locked and 0.8 s when free again.
        f.Harness.StepSeconds(0.2);
        Assert.Equal(2, Shots());
        f.Harness.StepSeconds(0.1);
        Assert.Equal(4, Shots());
        f.Harness.StepSeconds(0.25);
        Assert.Equal(6, Shots());

        f.Harness.StepSeconds(0.15);
        Assert.False(f.Pilot.Shoot());
        Assert.Equal(6, Shots());

        f.Harness.StepSeconds(0.1);
        Assert.False(f.Pilot.isShootSalve);
        // The lock has ended, so a new salvo starts and its first volley brings the total from 6
        // to 8.
        Assert.True(f.Pilot.Shoot());
        Assert.Equal(8, Shots());
        Assert.Empty(f.Harness.Warnings);
    }

    [Fact]
    public void The_move_order_is_flown_with_velocity_changed_by_at_most_smoothing_per_second()
    {
        var f = new PilotFixture();
        f.PlaceAt(Vector3.Zero);
        Assert.True(f.Pilot.MoveRight(PilotFixture.OtherHalf));

        f.Harness.StepFrames(1);
        var velocity = f.Body.Velocity;
        // Smoothing is 10 per second, so one frame of 1/60 s may add at most 0.1667 to the speed,
        // however far away the target is.
        Assert.Equal(10f / 60f, velocity.X, 4);
        Assert.Equal(0f, velocity.Y);
        Assert.Equal(0f, velocity.Z);
        // Banking against the sideways velocity.
        Assert.Equal(-velocity.X * f.Pilot.tilt, Roll(f), 3);

        // The ship slows as it nears the target, so it gets a long time to settle before its
        // position is compared.
        f.Harness.StepSeconds(15);
        Assert.Equal(PilotFixture.Step, f.Ship.Transform.Position.X, 2);
        Assert.Equal(0f, f.Ship.Transform.Position.Z, 3);
    }

    [Fact]
    public void At_the_side_edge_the_roll_divisor_grows_each_frame_and_resets_back_inside()
    {
        var f = new PilotFixture();
        f.PlaceAt(new Vector3(-6.1f, 0f, 0f));
        // Ship and target both lie beyond the side limit of -6, so the ship still wants to go
        // outward while the edge rule applies.
        f.Pilot.targetPosition = new Vector3(-7f, 0f, 0f);

        f.Harness.StepFrames(1);
        Assert.Equal(0.5f, f.Pilot.currentTiltTime, 4);
        f.Harness.StepFrames(1);
        // Each frame at the edge adds tiltTime, 0.5, so the divisor goes from 0.5 to 1 and
        // flattens the roll step by step.
        Assert.Equal(1f, f.Pilot.currentTiltTime, 4);
        Assert.Equal(-f.Body.Velocity.X * f.Pilot.tilt / 1f, Roll(f), 3);

        f.PlaceAt(Vector3.Zero);
        f.Pilot.targetPosition = new Vector3(1f, 0f, 0f);
        f.Harness.StepFrames(1);
        // Back inside, the divisor returns to zero, so a later visit to the edge starts again from
        // 0.5.
        Assert.Equal(0f, f.Pilot.currentTiltTime);
    }

    [Theory]
    [InlineData(3, -4, 1)]
    [InlineData(null, -4, 6)]
    [InlineData(null, 1, 11)]
    [InlineData(1, 1, 2)]
    [InlineData(2, -1, 1)]
    [InlineData(null, -40, 1)]
    public void A_rating_changes_by_the_amount_but_never_below_1(int? stored, int amount, int expected)
    {
        var f = new PilotFixture();
        // The key is spelled out instead of being built by AI.RatingKey, so a change in the stored
        // format shows up here. Situation 2 is Ahead and move 5 is Shoot.
        const string key = "HazardTypeshipMediumSituation2Move5";
        if (stored is { } value)
        {
            Prefs.SetInt(key, value);
        }

        f.Pilot.RatingMovement(HazardType.shipMedium, Situation.Ahead, Move.Shoot, amount);

        // A rating that was never stored starts from 10: 10 - 4 = 6 and 10 + 1 = 11. 10 - 40 stops
        // at 1, so a move keeps some chance of being drawn.
        Assert.Equal(expected, Prefs.GetInt(key));
    }

    [Fact]
    public void Feedback_without_a_decision_goes_under_situation_and_move_minus_1()
    {
        var f = new PilotFixture();

        f.Pilot.RatingMovement(HazardType.bolt, Situation.None, Move.None, -4);

        // None is -1 in both enums, and the start value of 10 applies here too: 10 - 4 = 6.
        Assert.Equal(6, Prefs.GetInt("HazardTypeboltSituation-1Move-1"));
    }

    [Fact]
    public void The_debug_text_shows_the_rated_type_when_visible_and_stays_empty_otherwise()
    {
        var f = new PilotFixture();
        var label = new SceneObject("Debug").AddComponent<Text>();
        f.Pilot.debugText = label;

        f.Pilot.RatingMovement(HazardType.asteroidBig, Situation.Right, Move.Right, 1);
        Assert.Equal("", label.Value);

        f.Harness.Ui.isDebugTextVisible = true;
        // The first call changed the rating although the text was hidden, so this one raises it
        // from 11 to 12, shown in row 1 at move 2. The rest are unstored and appear as 10.
        f.Pilot.RatingMovement(HazardType.asteroidBig, Situation.Right, Move.Right, 1);
        Assert.Equal(
            "asteroidBig\nSituation0 10 10 10 10 10 10\nSituation1 10 10 12 10 10 10\n"
            + "Situation2 10 10 10 10 10 10\nSituation3 10 10 10 10 10 10\n",
            label.Value);
    }

    private static Transform Muzzle(SceneObject ship, float x)
    {
        var muzzle = new SceneObject("Muzzle");
        // The muzzle keeps its local values when it is attached, so the offset below is measured
        // from the ship and turns with it.
        muzzle.Transform.SetParent(ship.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(x, 0f, 0.5f);
        return muzzle.Transform;
    }

    /// <summary>
    /// Returns the roll as a signed angle. Euler angles may come back as 0 to 360, so 359 becomes
    /// -1 and can be compared with a small negative bank.
    /// </summary>
    private static float Roll(PilotFixture f)
    {
        var z = Rot.ToEuler(f.Body.Rotation).Z;
        return z > 180f ? z - 360f : z;
    }
}
