/*
 * Pins down the adaptive learner, from its arithmetic to a pilot flying with it. The unit tests
 * follow one path: Effect notes which move runs from a given time, Remember adds a situation to a
 * hazard's record, and Learn shares the hazard's outcome among the moves that ran meanwhile. Times
 * are passed in by hand and must rise in call order. Results are read from the learner's table or
 * from the preferences behind it. The later tests put the learner into an AI ship, in a full run
 * or on a scene object built by hand.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;
using Starlane.Game.Boot;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.AIPilot;

public class AdaptiveLearnerTests
{
    /// <summary>
    /// The stored keys contain this enum member's name, so the expected key texts below depend on
    /// it.
    /// </summary>
    private const HazardType Rock = HazardType.asteroidBig;
    private static readonly AdaptiveSituation FarLeftClose = new(HazardLane.FarLeft, HazardDepth.Close);
    private static readonly AdaptiveSituation FarLeftFar = new(HazardLane.FarLeft, HazardDepth.Far);
    private static readonly AdaptiveSituation NearLeftClose = new(HazardLane.NearLeft, HazardDepth.Close);
    private static readonly AdaptiveSituation NearLeftMid = new(HazardLane.NearLeft, HazardDepth.Mid);
    private static readonly AdaptiveSituation NearLeftFar = new(HazardLane.NearLeft, HazardDepth.Far);
    private static readonly AdaptiveSituation OnCourseBehind = new(HazardLane.OnCourse, HazardDepth.Behind);

    // Reach 1, ship length 2: lanes end at 1 and 2.5 reach sideways, depths at 0, 2 and 4.5 ahead.
    [Theory]
    [InlineData(0f, 1f, HazardLane.OnCourse, HazardDepth.Close)]
    [InlineData(0.99f, 3f, HazardLane.OnCourse, HazardDepth.Mid)]
    [InlineData(1f, 3f, HazardLane.NearRight, HazardDepth.Mid)] // the lane edge belongs to the near lane
    [InlineData(-1f, 5f, HazardLane.NearLeft, HazardDepth.Far)]
    [InlineData(-2.5f, 5f, HazardLane.FarLeft, HazardDepth.Far)]
    [InlineData(2.5f, -0.1f, HazardLane.FarRight, HazardDepth.Behind)]
    [InlineData(0f, 0f, HazardLane.OnCourse, HazardDepth.Close)] // level with the ship counts as close
    public void Situations_split_lanes_by_reach_and_depths_by_ship_lengths(float x, float z, HazardLane lane, HazardDepth depth)
    {
        // Traced for x = -2.5, z = 5: the side distance has reached 2.5, which makes the lane
        // FarLeft, and 5 is beyond 4.5, which makes the depth Far.
        Assert.Equal(new AdaptiveSituation(lane, depth), AdaptiveLearner.SituationOf(new Vector3(x, 0f, z), 1f, 2f));
    }

    // Players' learnt values are stored under these spellings: reordering a lane or a depth would lose them.
    [Theory]
    [InlineData(HazardLane.FarLeft, HazardDepth.Behind, Move.DoNothing, "AdaptiveHazardTypeasteroidBigSituation0Move0Value")]
    [InlineData(HazardLane.NearLeft, HazardDepth.Close, Move.Left, "AdaptiveHazardTypeasteroidBigSituation5Move1Value")]
    [InlineData(HazardLane.FarRight, HazardDepth.Far, Move.Shoot, "AdaptiveHazardTypeasteroidBigSituation19Move5Value")]
    public void A_situations_stored_key_counts_lanes_then_depths(HazardLane lane, HazardDepth depth, Move move, string key)
    {
        // The situation number is lane * 4 + depth, with lanes numbered from far left to far right
        // and depths from behind to far. NearLeft and Close give 1 * 4 + 1 = 5; FarRight and Far
        // give 4 * 4 + 3 = 19.
        Assert.Equal(key, AdaptiveTable.ValueKey(Rock, new AdaptiveSituation(lane, depth), move));
    }

    [Theory]
    [InlineData(0, AdaptiveLearner.FirstExploration)]
    [InlineData(30, AdaptiveLearner.FirstExploration / 2)]
    [InlineData(90, AdaptiveLearner.FirstExploration / 4)]
    [InlineData(1_000_000, AdaptiveLearner.MinExploration)]
    public void Exploration_falls_with_the_credits_of_a_situation_down_to_a_floor(int visits, float expected)
    {
        // The expected values fit FirstExploration * 30 / (30 + visits): 30 visits give a half, 90
        // give 30 / 120, a quarter. A million visits would fall below MinExploration, so the floor
        // applies.
        Assert.Equal(expected, AdaptiveLearner.Exploration(visits), 4);
    }

    [Fact]
    public void An_outcome_is_credited_to_the_moves_that_ran_while_the_hazard_was_near_by_their_share_of_its_time()
    {
        var learner = Fresh();
        var record = new AIDetectionZone.SituationMoveList();

        // Left is chosen for this hazard, but half a second on a decision about another one turns the ship right.
        learner.Effect(Move.Left, 0f);
        learner.Remember(record, NearLeftClose, 0f);
        learner.Effect(Move.Right, 0.5f);
        learner.Remember(record, NearLeftMid, 1f);
        // The hit is worth -1 and the hazard was tracked for 2 seconds. Left ran for 0.5 s in the
        // first situation, a quarter of the time, so it gets -0.25, and so does Right for the
        // other half second. Right then ran for the whole second in the mid situation and gets
        // -0.5. The shares add up to the full -1.
        learner.Learn(Rock, record, HazardOutcome.HitShip, 2f);

        Assert.Equal((-0.25f, 1), Cell(learner, NearLeftClose, Move.Left), new CellComparer());
        Assert.Equal((-0.25f, 1), Cell(learner, NearLeftClose, Move.Right), new CellComparer());
        Assert.Equal((-0.5f, 1), Cell(learner, NearLeftMid, Move.Right), new CellComparer());
        // Left was no longer running when the hazard reached this situation, so its cell must stay
        // untouched, count included.
        Assert.Equal((0f, 0), Cell(learner, NearLeftMid, Move.Left));

        // Hazards that spend all their time under one move credit it fully: a running mean of -1/4, 0 and +0.5.
        foreach (var outcome in (ReadOnlySpan<HazardOutcome>)[HazardOutcome.Passed, HazardOutcome.Destroyed])
        {
            var next = new AIDetectionZone.SituationMoveList();
            // Right is still in effect from the first hazard, so Left has to be set again before
            // the new record starts; otherwise Right would be credited.
            learner.Effect(Move.Left, 3f);
            learner.Remember(next, NearLeftClose, 3f);
            learner.Learn(Rock, next, outcome, 4f);
        }

        Assert.Equal((0.25f / 3f, 3), Cell(learner, NearLeftClose, Move.Left), new CellComparer());

        // What was learnt is in the store under the learner's own keys, read back by a new table.
        Assert.Equal(0.25f / 3f, Prefs.GetFloat(AdaptiveTable.ValueKey(Rock, NearLeftClose, Move.Left)), 5);
        // Loading a new table shows that the count is stored beside the value; without it the next
        // outcome could not be averaged in correctly.
        Assert.Equal((0.25f / 3f, 3), Cell(new AdaptiveLearner(AdaptiveTable.Load(), isFrozen: false, new RandomSource()), NearLeftClose, Move.Left), new CellComparer());
    }

    [Fact]
    public void With_no_experience_the_learner_fires_and_values_drift_from_the_prior_as_outcomes_come()
    {
        var learner = Fresh();
        // Value blends the prior with what was learnt, so with no outcomes it is the prior alone.
        // Doing nothing starts at 0.
        Assert.Equal(AdaptiveLearner.FirePrior, learner.Value(Rock, NearLeftMid, Move.Shoot));
        Assert.Equal(AdaptiveLearner.MovePrior, learner.Value(Rock, NearLeftMid, Move.Left));
        Assert.Equal(0f, learner.Value(Rock, NearLeftMid, Move.DoNothing));

        // As many hits while firing as the prior counts outcomes weigh as much as the prior.
        for (var i = 0; i < AdaptiveLearner.PriorOutcomes; i++)
        {
            var record = new AIDetectionZone.SituationMoveList();
            learner.Effect(Move.Shoot, i);
            learner.Remember(record, NearLeftMid, i);
            // Each record lasts one second and Shoot runs throughout, so every hit counts in full
            // as -1. After N hits against a prior weighing N, the value is (N * FirePrior - N) /
            // (2 * N), which is (FirePrior - 1) / 2.
            learner.Learn(Rock, record, HazardOutcome.HitShip, i + 1f);
        }

        Assert.Equal((AdaptiveLearner.FirePrior - 1f) / 2f, learner.Value(Rock, NearLeftMid, Move.Shoot), 5);
    }

    [Fact]
    public void A_well_known_cell_moves_by_a_fixed_share_so_old_outcomes_fade()
    {
        var learner = Fresh(() =>
        {
            Prefs.SetFloat(AdaptiveTable.ValueKey(Rock, FarLeftClose, Move.Up), -1f);
            // The count is set far above the averaging limit. A plain mean would move the value by
            // only 1 / 5001 here, and a change in the game would hardly ever be learnt.
            Prefs.SetInt(AdaptiveTable.CountKey(Rock, FarLeftClose, Move.Up), 5_000);
        });
        var record = new AIDetectionZone.SituationMoveList();
        learner.Effect(Move.Up, 0f);
        learner.Remember(record, FarLeftClose, 0f);

        learner.Learn(Rock, record, HazardOutcome.Passed, 1f);

        // Passed is worth 0, so the distance from -1 to the outcome is 1 and the step is exactly 1
        // / AveragedOutcomes.
        Assert.Equal(-1f + (1f / AdaptiveLearner.AveragedOutcomes), learner.Table.Value(Rock, FarLeftClose, Move.Up), 5);
    }

    [Fact]
    public void A_frozen_learner_and_an_outcome_without_decisions_change_nothing()
    {
        var frozen = Fresh(frozen: true);
        var record = new AIDetectionZone.SituationMoveList();
        frozen.Effect(Move.Down, 0f);
        frozen.Remember(record, FarLeftFar, 0f);
        frozen.Learn(Rock, record, HazardOutcome.HitShip, 1f);
        var learning = Fresh();
        // An empty record holds no decision that could take a share of the hit, so no visit may be
        // counted for any situation.
        learning.Learn(Rock, new AIDetectionZone.SituationMoveList(), HazardOutcome.HitShip, 1f);

        Assert.Equal((0f, 0), Cell(frozen, FarLeftFar, Move.Down));
        Assert.DoesNotContain(AdaptiveSituation.All, s => learning.Table.Visits(Rock, s) > 0);
        Assert.False(Prefs.HasKey(AdaptiveTable.CountKey(Rock, FarLeftFar, Move.Down)));
    }

    [Fact]
    public void A_known_situation_mostly_tries_the_best_valued_move_first_and_a_new_one_fires_first()
    {
        var learner = Fresh(() =>
        {
            for (var move = 0; move < AI.MoveCount; move++)
            {
                // Right is clearly best, and the high counts make the prior negligible and bring
                // exploration down to its floor, so the order depends on these values.
                Prefs.SetFloat(AdaptiveTable.ValueKey(Rock, NearLeftFar, (Move)move), move == (int)Move.Right ? 0f : -0.5f);
                Prefs.SetInt(AdaptiveTable.CountKey(Rock, NearLeftFar, (Move)move), 10_000);
            }
        });
        var firstInKnown = new int[AI.MoveCount];
        var firstInNew = new int[AI.MoveCount];
        // One buffer serves all rounds, since Order fills it anew. Stack memory is freed only when
        // the method returns, so allocating inside the loop would pile it up.
        Span<Move> order = stackalloc Move[AI.MoveCount];
        for (var i = 0; i < 1200; i++)
        {
            learner.Order(Rock, NearLeftFar, order);
            firstInKnown[(int)order[0]]++;
            learner.Order(Rock, OnCourseBehind, order);
            firstInNew[(int)order[0]]++;
        }

        // Exploring 5 % of the time at first and 1 % once well known, a sixth of which lands on the same move anyway.
        Assert.InRange(firstInKnown[(int)Move.Right], 1170, 1200);
        Assert.InRange(firstInNew[(int)Move.Shoot], 1110, 1200);
    }

    [Fact]
    public void In_ai_mode_the_adaptive_learner_flies_learns_under_its_own_keys_and_leaves_the_classic_table_alone()
    {
        var h = new GameHarness(seed: 4, prefill: () => LearningRuleSetting.Store(LearningRule.Adaptive));
        h.StartRun(StartMode.Ai);
        var pilot = h.Game.GetPlayer()!.GetComponent<AI>()!;
        h.StepSeconds(40);

        Assert.Equal(LearningRule.Adaptive, pilot.learner);
        Assert.NotNull(pilot.Adaptive);
        Assert.True(h.Game.objectsPassedBy + h.Game.score + h.Game.dmg > 10);
        var credited = Enum.GetValues<HazardType>().Sum(t => AdaptiveSituation.All.Sum(s => pilot.Adaptive!.Table.Visits(t, s)));
        Assert.True(credited > 20);
        // The range runs from -1 to 23. Integer division rounds towards zero, so i = -1 checks
        // situation 0 with move -1, and the rest cover 4 situations of 6 moves. No classic rating
        // key may exist for any of them.
        Assert.DoesNotContain(Enum.GetValues<HazardType>(), type => Enumerable.Range(-1, 25).Any(i => Prefs.HasKey(AI.RatingKey(type, (Situation)(i / 6), (Move)(i % 6)))));
        // The shared records keep their classic situation field while the adaptive learner flies,
        // and it must still hold a defined value.
        Assert.All(AIDetectionZone.sML, record => Assert.True(Enum.IsDefined(record.situation), $"record situation {(int)record.situation}"));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_debug_text_of_an_adaptive_pilot_shows_the_values_on_its_course()
    {
        var h = new GameHarness(prefill: () => LearningRuleSetting.Store(LearningRule.Adaptive));
        var pilot = new SceneObject("Test Pilot").AddComponent<AI>();
        var label = new SceneObject("Debug").AddComponent<Text>();
        pilot.debugText = label;
        h.Ui.isDebugTextVisible = true;
        var record = new AIDetectionZone.SituationMoveList();
        pilot.Adaptive!.Effect(Move.Shoot, Time.Now);
        pilot.Adaptive.Remember(record, new AdaptiveSituation(HazardLane.OnCourse, HazardDepth.Close), Time.Now);

        // No time passes between Remember and Rate, so the record has no length to divide by. The
        // move in effect must still get the full -1.
        pilot.Rate(Rock, record, HazardOutcome.HitShip);

        // One row per depth of the OnCourse lane and one column per move, with Shoot last. The
        // close row shows -1.00, the learnt mean without the prior mixed in.
        Assert.Equal(
            "asteroidBig\nOnCourse0 0.00 0.00 0.00 0.00 0.00 0.00\nOnCourse1 0.00 0.00 0.00 0.00 0.00 -1.00\n"
            + "OnCourse2 0.00 0.00 0.00 0.00 0.00 0.00\nOnCourse3 0.00 0.00 0.00 0.00 0.00 0.00\n",
            label.Value);
    }

    [Fact]
    public void An_adaptive_pilot_that_chooses_to_fire_while_its_salvo_runs_keeps_firing_and_flies_home_rather_than_stepping_aside()
    {
        var onCourseMid = new AdaptiveSituation(HazardLane.OnCourse, HazardDepth.Mid);
        var h = new GameHarness(prefill: () =>
        {
            LearningRuleSetting.Store(LearningRule.Adaptive);
            for (var move = 0; move < AI.MoveCount; move++)
            {
                // Left is a close second, so a pilot that turned down firing because a salvo
                // already runs would step left, and the target position would give it away.
                var value = (Move)move == Move.Shoot ? 0.5f : (Move)move == Move.Left ? 0.4f : -0.5f;
                Prefs.SetFloat(AdaptiveTable.ValueKey(Rock, onCourseMid, (Move)move), value);
                Prefs.SetInt(AdaptiveTable.CountKey(Rock, onCourseMid, (Move)move), 10_000);
            }
        });
        var ship = new SceneObject("Test Pilot");
        ship.AddComponent<Rigidbody>().UseGravity = false;
        var pilot = ship.AddComponent<AI>();
        (pilot.ownWidth, pilot.ownHeight, pilot.halfSpan, pilot.boundary) = (1f, 1f, 0.5f, new Boundary(-6f, 6f, -4f, 8f));
        var record = new AIDetectionZone.SituationMoveList();
        var home = pilot.targetPosition;
        // The ship is moved 2 to the side after its home is noted, so that flying home differs
        // from staying where it is.
        ship.Transform.Position = home + new Vector3(2f, 0f, 0f);
        // Starts the salvo first, so that the decision below meets one already running.
        Assert.True(pilot.Shoot());

        // The hazard is straight ahead, 1.5 away. With a ship length of 1, mid depth reaches from
        // 1 to 2.25, so this lands in the situation prepared above.
        pilot.DecideAbout(Rock, record, ship.Transform.Position + new Vector3(0f, 0f, 1.5f), 0.25f, 0.25f);

        Assert.Equal(Move.Shoot, record.move);
        Assert.Equal(home, pilot.targetPosition);
        Assert.Equal(Move.Shoot, pilot.Adaptive!.InEffect);
        Assert.Empty(h.Errors);
    }

    private static AdaptiveLearner Fresh(Action? prefill = null, bool frozen = false)
    {
        // The harness is built for its effect on the preferences: it must exist, with prefill
        // done, before AdaptiveTable.Load reads them.
        _ = new GameHarness(prefill: prefill);
        return new AdaptiveLearner(AdaptiveTable.Load(), frozen, new RandomSource());
    }

    /// <summary>
    /// Reads the raw learnt mean and its count from the table, unlike learner.Value, which mixes in
    /// the prior.
    /// </summary>
    private static (float Value, int Count) Cell(AdaptiveLearner learner, AdaptiveSituation situation, Move move) =>
        (learner.Table.Value(Rock, situation, move), learner.Table.Count(Rock, situation, move));

    private sealed class CellComparer : IEqualityComparer<(float Value, int Count)>
    {
        /// <summary>
        /// Shares of time leave rounding errors, so values may differ by less than 0.00001, but the
        /// counts must match exactly.
        /// </summary>
        public bool Equals((float Value, int Count) x, (float Value, int Count) y) => Math.Abs(x.Value - y.Value) < 1e-5f && x.Count == y.Count;

        /// <summary>
        /// Only the count is hashed: two values within the tolerance are equal and so need the same
        /// hash, which hashing the float would break.
        /// </summary>
        public int GetHashCode((float Value, int Count) obj) => obj.Count;
    }
}
