/*
 * Checks the AI ship's detection zone with hazards that the tests place themselves: when an object
 * is labelled, when a decision is made about it, and which rating changes when it leaves. A test
 * steps the game until the hazard carries a label, then uses the id on it as the index into the
 * static sML list and to ask for its stay time. Where the decision must be known beforehand,
 * HoldStill is handed to the fixture as its prefill and stores ratings that favour one move. The
 * list and the id counter are static, so the tests set or read them directly.
 */
using System.Numerics;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Game.Boot;

namespace Starlane.Game.Tests.AIPilot;

public class ZoneTests
{
    // A situation rated so that doing nothing always wins: the ship stays where it is while the zone decides.
    private static void HoldStill(HazardType type, Situation situation) => PilotFixture.Rate(type, situation, 100, 1, 1, 1, 1, 1);

    /// <summary>
    /// Ids double as indexes into sML, so the counter and the list are advanced together: with
    /// entries 0 to 6 present, the new label must take id 7, append entry 7 and leave the counter
    /// at 8.
    /// </summary>
    [Fact]
    public void The_first_contact_of_an_unlabelled_object_only_labels_it()
    {
        var f = new ZoneFixture();
        AIDetectionZone.stcObjectID = 7;
        for (var i = 0; i < 7; i++)
        {
            AIDetectionZone.sML.Add(new AIDetectionZone.SituationMoveList());
        }

        var hazard = f.Hazard(ZoneFixture.InZone);
        Assert.True(f.StepUntilLabelled(hazard));

        Assert.Equal(7, IDLabel.Read(hazard));
        Assert.Equal(8, AIDetectionZone.stcObjectID);
        Assert.Equal((Situation.None, Move.None), (AIDetectionZone.sML[7].situation, AIDetectionZone.sML[7].move));
        // The contact that labels the object does not count towards its stay time.
        Assert.Equal(0f, AIDetectionZone.TimeStayed(7));
    }

    [Fact]
    public void A_hazard_in_range_is_decided_on_each_time_a_tenth_of_a_second_has_gathered()
    {
        var f = new ZoneFixture(() => HoldStill(HazardType.asteroidBig, Situation.Right));
        var hazard = f.Hazard(ZoneFixture.InZone);
        Assert.True(f.StepUntilLabelled(hazard));
        var id = IDLabel.Read(hazard)!.Value;

        // 0.05 s of stay is not enough.
        Assert.Equal(0, f.CountDecisions(id, 0.05));
        // The entry exists from labelling on, but stays at None until a decision fills it in.
        Assert.Equal((Situation.None, Move.None), (AIDetectionZone.sML[id].situation, AIDetectionZone.sML[id].move));

        // Physics steps of 0.02 s: the sixth step passes 0.1 s, so a second holds about eight to ten decisions.
        var decisions = f.CountDecisions(id, 1.05);
        // 1.05 × 60 gives 63 frames, or about 52 physics steps; at six steps a decision that is 52
        // / 6 ≈ 8.7, and the range leaves room for rounding and for stay time already gathered.
        Assert.InRange(decisions, 8, 10);
        Assert.Equal((Situation.Right, Move.DoNothing), (AIDetectionZone.sML[id].situation, AIDetectionZone.sML[id].move));
        Assert.Equal(AIDetectionZone.sML[id].situationMove, f.Pilot.situationMove);
    }

    /// <summary>
    /// Each row breaks a single condition: three ignored tags on an otherwise complete hazard, then
    /// a missing DestroyByContact, then a missing mesh.
    /// </summary>
    [Theory]
    [InlineData("Boundary", true, true)]
    [InlineData("Bolt", true, true)]
    [InlineData("Explosion", true, true)]
    [InlineData("Untagged", false, true)]
    [InlineData("Untagged", true, false)]
    public void Ignored_tags_and_objects_without_contact_rules_or_a_look_are_never_labelled(string tag, bool withContact, bool withLook)
    {
        var f = new ZoneFixture();
        var thing = f.Hazard(ZoneFixture.InZone, tag: tag, withContact: withContact, withLook: withLook);

        Assert.False(f.StepUntilLabelled(thing, 0.5));
        // The fixture runs without a hazard stream or planets, so a counter still at 0 means that
        // nothing at all was labelled.
        Assert.Equal(0, AIDetectionZone.stcObjectID);
    }

    [Fact]
    public void A_hazard_leaving_after_a_decision_rewards_that_decision()
    {
        var f = new ZoneFixture(() => HoldStill(HazardType.shipSmall, Situation.Right));
        var hazard = f.Hazard(ZoneFixture.InZone, HazardType.shipSmall);
        Assert.True(f.StepUntilLabelled(hazard));
        // About ten physics steps, enough for the six that a decision takes.
        f.H.StepSeconds(0.2);
        var id = IDLabel.Read(hazard)!.Value;
        Assert.Equal((Situation.Right, Move.DoNothing), (AIDetectionZone.sML[id].situation, AIDetectionZone.sML[id].move));

        // Thirty units ahead is outside the zone; the steps that follow let the zone notice the
        // exit and add one point, 100 + 1 = 101.
        hazard.Transform.Position = f.ShipPosition + new Vector3(0f, 0f, 30f);
        f.H.StepSeconds(0.1);

        Assert.Equal(101, AI.GetRating(HazardType.shipSmall, Situation.Right, Move.DoNothing));
    }

    /// <summary>
    /// With no decision made, situation and move are both None, which is −1 in the key. That key
    /// goes from the default 10 to 11, while the 24 real ratings stay at 10.
    /// </summary>
    [Fact]
    public void A_hazard_leaving_before_any_decision_rates_a_key_nothing_reads()
    {
        var f = new ZoneFixture();
        var hazard = f.Hazard(ZoneFixture.InZone, HazardType.seeker);
        Assert.True(f.StepUntilLabelled(hazard));

        hazard.Transform.Position = f.ShipPosition + new Vector3(0f, 0f, 30f);
        f.H.StepSeconds(0.1);

        Assert.Equal(11, Prefs.GetInt("HazardTypeseekerSituation-1Move-1"));
        // Walks 4 situations × 6 moves with one counter: i = 13 gives situation 13 / 6 = 2 and
        // move 13 % 6 = 1.
        Assert.DoesNotContain(Enumerable.Range(0, 24), i => AI.GetRating(HazardType.seeker, (Situation)(i / 6), (Move)(i % 6)) != 10);
    }

    [Fact]
    public void Ids_past_the_first_stay_time_table_still_get_decisions()
    {
        var f = new ZoneFixture(() => HoldStill(HazardType.asteroidBig, Situation.Right));
        const int firstUnslotted = AIDetectionZone.InitialStaySlots;
        // Fills indexes 0 to InitialStaySlots − 1, so the next id is the first one beyond the
        // initial table.
        AIDetectionZone.sML.AddRange(Enumerable.Range(0, firstUnslotted).Select(_ => new AIDetectionZone.SituationMoveList()));
        AIDetectionZone.stcObjectID = firstUnslotted;

        var hazard = f.Hazard(ZoneFixture.InZone);
        Assert.True(f.StepUntilLabelled(hazard));
        f.H.StepSeconds(0.3);

        Assert.Equal(firstUnslotted, IDLabel.Read(hazard));
        Assert.Equal((Situation.Right, Move.DoNothing), (AIDetectionZone.sML[firstUnslotted].situation, AIDetectionZone.sML[firstUnslotted].move));
    }

    [Fact]
    public void After_a_return_to_the_menu_the_first_labelled_object_gets_id_0_again()
    {
        var f = new ZoneFixture();
        var first = f.Hazard(ZoneFixture.InZone);
        var second = f.Hazard(ZoneFixture.InZone + new Vector3(-4f, 0f, 0f));
        Assert.True(f.StepUntilLabelled(first) && f.StepUntilLabelled(second));
        Assert.Equal(2, AIDetectionZone.stcObjectID);

        f.H.Game.BackToMainMenu(0f);
        // Checked before any frame is stepped: the list is emptied by the call itself, not by the
        // later scene load.
        Assert.Empty(AIDetectionZone.sML);
        Assert.True(f.H.StepUntil(() => f.H.MainIsUp && f.H.Game.gameOver && !f.Ship.Exists(), 10));
        // The new Main scene brings its own waves, so they are emptied again before the second
        // run.
        f.H.Game.waveSettings = [];
        f.H.StartRun(StartMode.Ai);
        var ship = f.H.Game.GetPlayer()!;
        // The fixture's ShipPosition still refers to the first run's ship, so the hazard is moved
        // to the same offset from the new one.
        var next = f.Hazard(Vector3.Zero);
        next.Transform.Position = ship.Transform.Position + ZoneFixture.InZone;

        Assert.True(f.StepUntilLabelled(next));
        Assert.Equal(0, IDLabel.Read(next));
        Assert.Single(AIDetectionZone.sML);
    }
}
