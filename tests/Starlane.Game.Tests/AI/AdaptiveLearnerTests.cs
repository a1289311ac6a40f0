using System.Numerics;
using Starlane.Engine;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;
using Starlane.Game.Boot;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.AIPilot;

public class AdaptiveLearnerTests
{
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
        Assert.Equal(new AdaptiveSituation(lane, depth), AdaptiveLearner.SituationOf(new Vector3(x, 0f, z), 1f, 2f));
    }

    // Players' learnt values are stored under these spellings: reordering a lane or a depth would lose them.
    [Theory]
    [InlineData(HazardLane.FarLeft, HazardDepth.Behind, Move.DoNothing, "AdaptiveHazardTypeasteroidBigSituation0Move0Value")]
    [InlineData(HazardLane.NearLeft, HazardDepth.Close, Move.Left, "AdaptiveHazardTypeasteroidBigSituation5Move1Value")]
    [InlineData(HazardLane.FarRight, HazardDepth.Far, Move.Shoot, "AdaptiveHazardTypeasteroidBigSituation19Move5Value")]
    public void A_situations_stored_key_counts_lanes_then_depths(HazardLane lane, HazardDepth depth, Move move, string key)
    {
        Assert.Equal(key, AdaptiveTable.ValueKey(Rock, new AdaptiveSituation(lane, depth), move));
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(30, 0.5f)]
    [InlineData(90, 0.25f)]
    [InlineData(1_000_000, AdaptiveLearner.MinExploration)]
    public void Exploration_falls_with_the_credits_of_a_situation_down_to_a_floor(int visits, float expected)
    {
        Assert.Equal(expected, AdaptiveLearner.Exploration(visits), 4);
    }

    [Fact]
    public void An_outcome_credits_each_situation_and_move_of_the_hazards_way_once_as_a_running_mean()
    {
        var learner = Fresh();
        var record = new AIDetectionZone.SituationMoveList();
        learner.Remember(record, NearLeftClose, Move.Left);
        learner.Remember(record, NearLeftClose, Move.Left);
        learner.Remember(record, NearLeftMid, Move.Shoot);

        learner.Learn(Rock, record, HazardOutcome.HitShip);

        Assert.Equal((-1f, 1), Cell(learner, NearLeftClose, Move.Left));
        Assert.Equal((-1f, 1), Cell(learner, NearLeftMid, Move.Shoot));
        Assert.Equal((0f, 0), Cell(learner, NearLeftClose, Move.Right));

        // The next hazard through the same cell passes, then one is destroyed: the mean of -1, 0 and +0.5.
        foreach (var outcome in (ReadOnlySpan<HazardOutcome>)[HazardOutcome.Passed, HazardOutcome.Destroyed])
        {
            var next = new AIDetectionZone.SituationMoveList();
            learner.Remember(next, NearLeftClose, Move.Left);
            learner.Learn(Rock, next, outcome);
        }

        Assert.Equal((-1f / 6f, 3), Cell(learner, NearLeftClose, Move.Left), new CellComparer());
        Assert.Equal(3, learner.Table.Visits(Rock, NearLeftClose));

        // What was learnt is in the store under the learner's own keys, read back by a new table.
        Assert.Equal(-1f / 6f, Prefs.GetFloat(AdaptiveTable.ValueKey(Rock, NearLeftClose, Move.Left)), 5);
        Assert.Equal((-1f / 6f, 3), Cell(new AdaptiveLearner(AdaptiveTable.Load(), isFrozen: false, new RandomSource()), NearLeftClose, Move.Left), new CellComparer());
    }

    [Fact]
    public void A_well_known_cell_moves_by_a_fixed_share_so_old_outcomes_fade()
    {
        var learner = Fresh(() =>
        {
            Prefs.SetFloat(AdaptiveTable.ValueKey(Rock, FarLeftClose, Move.Up), -1f);
            Prefs.SetInt(AdaptiveTable.CountKey(Rock, FarLeftClose, Move.Up), 5_000);
        });
        var record = new AIDetectionZone.SituationMoveList();
        learner.Remember(record, FarLeftClose, Move.Up);

        learner.Learn(Rock, record, HazardOutcome.Passed);

        Assert.Equal(-1f + (1f / AdaptiveLearner.AveragedOutcomes), learner.Table.Value(Rock, FarLeftClose, Move.Up), 5);
    }

    [Fact]
    public void A_frozen_learner_and_an_outcome_without_decisions_change_nothing()
    {
        var frozen = Fresh(frozen: true);
        var record = new AIDetectionZone.SituationMoveList();
        frozen.Remember(record, FarLeftFar, Move.Down);
        frozen.Learn(Rock, record, HazardOutcome.HitShip);
        var learning = Fresh();
        learning.Learn(Rock, new AIDetectionZone.SituationMoveList(), HazardOutcome.HitShip);

        Assert.Equal((0f, 0), Cell(frozen, FarLeftFar, Move.Down));
        Assert.DoesNotContain(AdaptiveSituation.All, s => learning.Table.Visits(Rock, s) > 0);
        Assert.False(Prefs.HasKey(AdaptiveTable.CountKey(Rock, FarLeftFar, Move.Down)));
    }

    [Fact]
    public void A_known_situation_mostly_tries_the_best_valued_move_first_and_a_new_one_any()
    {
        var learner = Fresh(() =>
        {
            for (var move = 0; move < AI.MoveCount; move++)
            {
                Prefs.SetFloat(AdaptiveTable.ValueKey(Rock, NearLeftFar, (Move)move), move == (int)Move.Right ? 0f : -0.5f);
                Prefs.SetInt(AdaptiveTable.CountKey(Rock, NearLeftFar, (Move)move), 10_000);
            }
        });
        var firstInKnown = new int[AI.MoveCount];
        var firstInNew = new int[AI.MoveCount];
        Span<Move> order = stackalloc Move[AI.MoveCount];
        for (var i = 0; i < 1200; i++)
        {
            learner.Order(Rock, NearLeftFar, order);
            firstInKnown[(int)order[0]]++;
            learner.Order(Rock, OnCourseBehind, order);
            firstInNew[(int)order[0]]++;
        }

        // Exploring 5 % of the time, a sixth of which lands on the best move anyway.
        Assert.InRange(firstInKnown[(int)Move.Right], 1100, 1200);
        Assert.All(firstInNew, count => Assert.InRange(count, 120, 280));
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
        Assert.DoesNotContain(Enum.GetValues<HazardType>(), type => Enumerable.Range(-1, 25).Any(i => Prefs.HasKey(AI.RatingKey(type, (Situation)(i / 6), (Move)(i % 6)))));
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
        pilot.Adaptive!.Remember(record, new AdaptiveSituation(HazardLane.OnCourse, HazardDepth.Close), Move.Shoot);

        pilot.Rate(Rock, record, HazardOutcome.HitShip);

        Assert.Equal(
            "asteroidBig\nOnCourse0 0.00 0.00 0.00 0.00 0.00 0.00\nOnCourse1 0.00 0.00 0.00 0.00 0.00 -1.00\n"
            + "OnCourse2 0.00 0.00 0.00 0.00 0.00 0.00\nOnCourse3 0.00 0.00 0.00 0.00 0.00 0.00\n",
            label.Value);
    }

    private static AdaptiveLearner Fresh(Action? prefill = null, bool frozen = false)
    {
        _ = new GameHarness(prefill: prefill);
        return new AdaptiveLearner(AdaptiveTable.Load(), frozen, new RandomSource());
    }

    private static (float Value, int Count) Cell(AdaptiveLearner learner, AdaptiveSituation situation, Move move) =>
        (learner.Table.Value(Rock, situation, move), learner.Table.Count(Rock, situation, move));

    private sealed class CellComparer : IEqualityComparer<(float Value, int Count)>
    {
        public bool Equals((float Value, int Count) x, (float Value, int Count) y) => Math.Abs(x.Value - y.Value) < 1e-5f && x.Count == y.Count;

        public int GetHashCode((float Value, int Count) obj) => obj.Count;
    }
}
