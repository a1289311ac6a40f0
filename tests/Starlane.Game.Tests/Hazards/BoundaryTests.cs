/*
 * Checks what is destroyed, and what is added to objectsPassedBy, when something leaves the play
 * area. Each test builds its own HazardBed, places an object inside the area and steps some
 * frames, then takes the object out and steps again before looking at the result. Leaver builds
 * the bare object for the table of cases; the other tests use authored enemies and shots.
 */
using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;
using static Starlane.Game.Tests.Hazards.HazardBed;

namespace Starlane.Game.Tests.Hazards;

public class BoundaryTests
{
    private static readonly Vector3 Outside = new(0f, 0f, 60f);

    [Theory]
    [InlineData(false, "Untagged", false, true)]
    [InlineData(false, "IgnoreBoundary", false, false)]
    [InlineData(true, "Untagged", false, false)]
    [InlineData(true, "Untagged", true, true)]
    [InlineData(true, "IgnoreBoundary", true, false)]
    public void What_leaves_the_play_area_is_removed_unless_it_may_stay(bool aiMode, string tag, bool isHazard, bool removed)
    {
        var bed = new HazardBed();
        bed.Game.aiMode = aiMode;
        var leaver = Leaver(tag, isHazard);
        // These frames let the overlap with the play area begin; without it there would be no
        // leaving to react to.
        bed.Settle();

        leaver.Transform.Position = Outside;
        bed.Settle();

        Assert.Equal(removed, leaver.IsDestroyed);
        // Counting and removal are separate rules: in the last row a hazard tagged IgnoreBoundary
        // survives, yet still adds 1.
        Assert.Equal(aiMode && isHazard ? 1 : 0, bed.Game.objectsPassedBy);
    }

    [Fact]
    public void Leaving_by_a_child_collider_removes_the_whole_ship()
    {
        var bed = new HazardBed();
        var ship = Still(bed.Spawn("Enemy Small"));
        // The maneuver holds the ship where its body was; nothing else moves it here.
        ship.GetComponent<EvasiveManeuver>()!.Enabled = false;
        bed.Settle();

        ship.Transform.Position = Outside;
        bed.Settle();

        Assert.True(ship.IsDestroyed);
    }

    [Fact]
    public void A_shielded_enemy_leaving_in_ai_mode_is_removed_and_counted_once()
    {
        var bed = new HazardBed(wave: 30);
        // Set on the template before the spawn, because the copy takes its chance from there.
        bed.Template("Enemy Big").GetComponent<WeaponController>()!.shieldChance = 1f;
        // Off to the side, clear of the player's ship on the way down.
        var ship = Still(bed.Spawn("Enemy Big", new Vector3(4f, 0f, 12f)));
        ship.GetComponent<EvasiveManeuver>()!.Enabled = false;
        bed.Settle();
        Assert.True(ship.GetComponent<WeaponController>()!.CurrentShield.Exists());
        bed.Game.aiMode = true;

        var body = ship.GetComponent<Rigidbody>()!;
        // Two seconds at 30 units a second cover 60 units, from z 12 to about z -48. Hull and
        // shield go out together, and that must still add only 1.
        body.Velocity = new Vector3(0f, 0f, -30f);
        bed.H.StepSeconds(2);

        Assert.True(ship.IsDestroyed);
        Assert.Equal(1, bed.Game.objectsPassedBy);
    }

    [Fact]
    public void A_recycled_shot_leaving_again_in_ai_mode_counts_again()
    {
        var bed = new HazardBed();
        bed.Game.aiMode = true;
        var template = bed.Shot("Enemy Big", Content.Hazards.EnemyWeapons.BoltName);
        var first = Spawn(template);
        // Its trigger comes on a moment after it is fired.
        bed.H.StepSeconds(0.3);
        first.Transform.Position = Outside;
        bed.Settle();

        // Made again from the same copy; nothing else leaves in between.
        var again = Spawn(template);
        // Getting the same instance back proves the reuse; a mark left over from the first
        // departure would keep the total at 1.
        Assert.Same(first, again);
        bed.H.StepSeconds(0.3);
        again.Transform.Position = Outside;
        bed.Settle();

        Assert.Equal(2, bed.Game.objectsPassedBy);
    }

    private static SceneObject Leaver(string tag, bool isHazard)
    {
        var leaver = new SceneObject("Leaver") { Tag = tag };
        leaver.Transform.Position = Far;
        leaver.AddComponent<Rigidbody>().UseGravity = false;
        leaver.AddComponent<SphereCollider>().IsTrigger = true;
        if (isHazard)
        {
            // This component is what makes the leaver a hazard in the table's sense.
            leaver.AddComponent<DestroyByContact>().health = 1;
        }

        return leaver;
    }
}
