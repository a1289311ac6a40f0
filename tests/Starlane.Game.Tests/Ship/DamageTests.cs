/*
 * Checks how the player ship loses armor and life, how a shield or an armor repair changes that,
 * and how a hit tints the hull. Each test starts a fresh ShipRun, writes the ship's fields
 * directly to set the case up, calls the ship's methods and reads the result, stepping frames
 * where effects, destroyed objects or timers are involved. ShipRun.Ship looks up the game's
 * current player at each access, so the test that swaps ships keeps the old one in a local to
 * compare the two.
 */
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game.Tests.Ship;

public class DamageTests
{
    /// <summary>
    /// Armor 1 hit for 3 ends at -2 and bursts, and the surplus of 2 does not reach life. Armor 5
    /// hit for 2 only drops to 3, with no burst. With armor already at 0 the hit comes off life, 5
    /// - 2 = 3, and nothing bursts again.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 5, -2, 5, 1)]
    [InlineData(5, 2, 5, 3, 5, 0)]
    [InlineData(0, 2, 5, 0, 3, 0)]
    public void A_hit_takes_armor_first_with_no_carry_over_then_life(int armor, int damage, int health, int armorAfter, int healthAfter, int armorBursts)
    {
        var run = new ShipRun();
        (run.Ship.armor, run.Ship.health) = (armor, health);
        run.Ship.PlayerTakesDamage(damage);
        run.Step();

        Assert.Equal(armorAfter, run.Ship.armor);
        Assert.Equal(healthAfter, run.Ship.health);
        Assert.Equal(armorBursts, run.Named("Armor Burst").Count);
    }

    [Fact]
    public void Spent_armor_bursts_once_and_the_next_hit_goes_to_life()
    {
        var run = new ShipRun();
        (run.Ship.armor, run.Ship.health) = (1, 5);
        run.Ship.PlayerTakesDamage(3);
        // The first hit took armor from 1 to -2. This one finds it spent, leaves it at -2 and
        // takes life from 5 to 2.
        run.Ship.PlayerTakesDamage(3);
        run.Step();

        Assert.Equal((-2, 2), (run.Ship.armor, run.Ship.health));
        Assert.Single(run.Named("Armor Burst"));
    }

    [Fact]
    public void The_killing_hit_ends_the_run_once_even_with_a_second_hit_in_the_same_frame()
    {
        var run = new ShipRun();
        var ship = run.Ship;
        (ship.armor, ship.health) = (0, 2);
        ship.PlayerTakesDamage(2);
        // No frame runs between the two hits, so the first must mark the death at once. Otherwise
        // life would end at -2 and a second explosion could appear.
        ship.PlayerTakesDamage(2);
        run.Step();

        Assert.Equal(0, ship.health);
        Assert.True(run.Harness.Game.gameOver);
        Assert.Single(run.Named("Player Explosion"));
        Assert.True(ship.isPlayerDead);
        Assert.Empty(run.Harness.Errors);
    }

    [Fact]
    public void Hits_after_game_over_change_nothing()
    {
        var run = new ShipRun();
        run.Harness.Game.gameOver = true;
        var (armor, health) = (run.Ship.armor, run.Ship.health);
        run.Ship.PlayerTakesDamage(5);

        Assert.Equal((armor, health), (run.Ship.armor, run.Ship.health));
    }

    [Fact]
    public void A_shield_takes_the_hits_while_it_lasts_with_the_ship_colliders_off()
    {
        var run = new ShipRun();
        var ship = run.Ship;
        ship.ActivateShield();
        run.Step();
        var shield = ship.shield!;
        Assert.Equal(3, shield.health);
        Assert.All(ship.GameObject.GetComponents<Collider>(), c => Assert.False(c.Enabled));

        var (armor, health) = (ship.armor, ship.health);
        // The shield has 3 health, so 2 of the 5 points are left over. They are lost with the
        // shield, as the unchanged armor and life show below.
        shield.DamageShield(5);
        run.Step();

        Assert.True(shield.IsMissing());
        Assert.All(ship.GameObject.GetComponents<Collider>(), c => Assert.True(c.Enabled));
        Assert.Equal((armor, health), (ship.armor, ship.health));
    }

    [Fact]
    public void The_shield_item_keeps_a_whole_shield_and_replaces_a_damaged_one()
    {
        var run = new ShipRun();
        var ship = run.Ship;
        ship.ActivateShield();
        run.Step();
        var first = ship.shield!;
        ship.ActivateShield();
        Assert.Same(first, ship.shield);

        // One point leaves the shield at 2 of 3. That is enough for the next activation to replace
        // it instead of keeping it.
        first.DamageShield(1);
        ship.ActivateShield();
        run.Step();
        Assert.True(first.IsMissing());
        Assert.Equal(3, ship.shield!.health);
        Assert.Equal("Shield Small", ship.shield.GameObject.Name.Replace(" (Clone)", ""));
    }

    [Fact]
    public void Armor_repair_with_full_armor_does_nothing()
    {
        var run = new ShipRun();
        var ship = run.Ship;
        ship.ActivateArmorRepair();
        run.Step();

        Assert.Same(ship, run.Ship);
        Assert.False(ship.IsMissing());
    }

    [Fact]
    public void Armor_repair_swaps_in_a_fresh_ship_that_carries_everything_over()
    {
        var run = new ShipRun();
        run.PointAt(2f, 1f);
        run.StepSeconds(3);
        var old = run.Ship;
        old.armor = 0;
        old.health = 2;
        old.ActivateShield();
        run.Step();
        // Leaves the shield at 2 of 3, a value that a newly raised shield on the fresh ship would
        // not show.
        old.shield!.DamageShield(1);
        old.ActivateMultiShot(true);
        old.remainingMultifireShots = 17;
        var paint = new Material("Test Paint") { Color = Rgba.Magenta };
        old.ChangeSecondaryMaterial(paint);
        run.Harness.Ui.isMouseOverUI = true;

        old.ActivateArmorRepair();
        run.Step();

        var fresh = run.Ship;
        Assert.NotSame(old, fresh);
        Assert.True(old.IsMissing());
        // Only armor is refilled. Life stays at the 2 set above, and the destroyed ship's fields
        // can still be read as the expected values.
        Assert.Equal(old.shipInfo!.armor, fresh.armor);
        Assert.Equal(2, fresh.health);
        Assert.Equal(2, fresh.shield!.health);
        Assert.True(fresh.isMultiShotActive);
        Assert.Equal(17, fresh.remainingMultifireShots);
        Assert.Same(paint, fresh.GetSecondaryMaterial());
        Assert.Equal(old.targetPosition, fresh.targetPosition);
        Assert.Equal(old.Transform.Position.X, fresh.Transform.Position.X, 4);
        // The fresh ship has the wide launch bound of -10, not the -3.5 that applies later in
        // flight.
        Assert.Equal(-10f, fresh.boundary.zMin);
        Assert.Single(run.Named("Armor Repair"), effect => effect.Transform.IsChildOf(fresh.Transform));
        Assert.Same(fresh.GameObject, CameraController.instance!.followTarget);
    }

    [Fact]
    public void A_hit_tints_the_remaining_parts_and_each_gets_its_own_color_back()
    {
        var run = new ShipRun();
        var ship = run.Ship;
        var wing = ship.GetComponentsInChildren<MeshRenderer>().First(r => r.Name.StartsWith("Wing", StringComparison.Ordinal));
        // With one wing gone, colors recorded for the whole ship no longer line up by position
        // with the renderers that remain, so a restore by plain index would give parts the wrong
        // color.
        World.Destroy(wing.GameObject);
        run.Step();
        var renderers = ship.GetComponentsInChildren<MeshRenderer>();
        var colors = renderers.Select(r => r.Material.Color).ToArray();

        ship.armor = 3;
        ship.PlayerTakesDamage(1);
        Assert.All(renderers, r => Assert.Equal(ship.hitColor, r.Material.Color));

        // Waits just past the tint time, so the restore has run when the colors are compared in
        // the same renderer order.
        run.StepSeconds(ship.hitColorTime + 0.05);
        Assert.Equal(colors, renderers.Select(r => r.Material.Color));
    }
}
