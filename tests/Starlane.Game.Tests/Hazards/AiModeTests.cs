/*
 * Checks how kills and collisions in Ai mode change the ratings that AI keeps per hazard type,
 * situation and move. A rock is spawned, labelled through AIDetectionZone.SetObjectID unless the
 * missing label is the point, and then touched by a bolt probe or the ship. The label leads to the
 * record in sML whose decision is rated. SetObjectID adds that record at the end of the list, so
 * sML[^1] read straight after it belongs to the rock. Health is cut to 1 so that a single bolt
 * kills.
 */
using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Game.Boot;
using static Starlane.Game.Tests.Hazards.HazardBed;

namespace Starlane.Game.Tests.Hazards;

public class AiModeTests
{
    private const string Rock = "Asteroid Big A";

    [Fact]
    public void A_kill_the_zone_never_classified_rates_situation_2_move_5_up_and_then_removes()
    {
        var bed = new HazardBed(StartMode.Ai);
        var rock = Still(bed.Spawn(Rock));
        // The new record is left as it is, without a decision; the kill is then credited to
        // situation 2 and move 5, which are Ahead and Shoot.
        AIDetectionZone.SetObjectID(rock);
        bed.Settle(1);
        rock.GetComponent<DestroyByContact>()!.health = 1;

        Probe("Bolt");
        // One frame is enough for the bolt to kill the rock; its removal is checked only after
        // further frames.
        bed.Settle(1);
        Assert.True(rock.GetComponent<DestroyByContact>()!.IsDead);
        bed.Settle();

        Assert.True(rock.IsDestroyed);
        Assert.Equal(AI.DefaultRating + 1, AI.GetRating(HazardType.asteroidBig, Situation.Ahead, Move.Shoot));
        Assert.Equal(1, bed.Score);
    }

    [Fact]
    public void A_kill_rates_the_recorded_decision()
    {
        var bed = new HazardBed(StartMode.Ai);
        var rock = Still(bed.Spawn(Rock));
        AIDetectionZone.SetObjectID(rock);
        // The two numbers are situation and move: 1 is Right and 3 is Up.
        AIDetectionZone.sML[^1].SetAll([1, 3]);
        bed.Settle(1);
        rock.GetComponent<DestroyByContact>()!.health = 1;

        Probe("Bolt");
        bed.Settle();

        Assert.Equal(AI.DefaultRating + 1, AI.GetRating(HazardType.asteroidBig, Situation.Right, Move.Up));
    }

    [Fact]
    public void A_kill_whose_record_a_reset_dropped_rates_nothing_and_still_removes()
    {
        var bed = new HazardBed(StartMode.Ai);
        var rock = Still(bed.Spawn(Rock));
        AIDetectionZone.SetObjectID(rock);
        // The rock keeps its label while the record behind it is gone. Such a kill must not be
        // treated like an unclassified one, so the Ahead and Shoot rating has to stay at its
        // default.
        AIDetectionZone.sML.Clear();
        bed.Settle(1);
        rock.GetComponent<DestroyByContact>()!.health = 1;

        Probe("Bolt");
        bed.Settle();

        Assert.True(rock.IsDestroyed);
        Assert.Equal(AI.DefaultRating, AI.GetRating(HazardType.asteroidBig, Situation.Ahead, Move.Shoot));
        Assert.Empty(bed.H.Errors);
    }

    [Fact]
    public void An_unlabelled_kill_stays_dead_and_flies_on_without_rating()
    {
        var bed = new HazardBed(StartMode.Ai);
        var rock = Still(bed.Spawn(Rock));
        bed.Settle(1);
        rock.GetComponent<DestroyByContact>()!.health = 1;

        Probe("Bolt");
        bed.Settle();
        // A second bolt on the dead rock has to survive, which shows that the rock no longer
        // reacts to contacts.
        var second = Probe("Bolt");
        bed.Settle();

        Assert.False(rock.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Equal(AI.DefaultRating, AI.GetRating(HazardType.asteroidBig, Situation.Ahead, Move.Shoot));
    }

    [Fact]
    public void A_hazard_hitting_the_ai_ship_where_its_colliders_overlap_rates_down_by_four_and_counts_damage_once()
    {
        var bed = new HazardBed(StartMode.Ai);
        var ship = bed.Player!;
        Assert.Equal("PlayerAI", ship.Tag);
        // The rock starts 3 units ahead of the ship, so it can be labelled and given its decision
        // before they touch.
        var rock = Still(bed.Spawn(Rock, ship.Transform.Position + new Vector3(0f, 0f, 3f)));
        AIDetectionZone.SetObjectID(rock);
        AIDetectionZone.sML[^1].SetAll([2, 1]);
        bed.Settle(1);

        // The hull and the wing box both cover the ship's centre.
        Assert.Equal(2, ship.GetComponents<BoxCollider>().Count(c => c.Bounds.Contains(ship.Transform.Position)));
        // Now the rock meets both boxes at once. Handling the hit once per collider would count 2
        // damage and lower the rating by 8.
        rock.Transform.Position = ship.Transform.Position;
        bed.Settle();

        Assert.True(rock.IsDestroyed);
        Assert.Equal(1, bed.Game.dmg);
        Assert.Equal(AI.DefaultRating - 4, AI.GetRating(HazardType.asteroidBig, Situation.Ahead, Move.Left));
        Assert.Equal(0, bed.Score);
    }
}
