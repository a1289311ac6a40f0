/*
 * Checks how the ship fires and how its items change that. The tests hold the fire button through
 * ShipRun and count shots with Spawned, which reports only objects that appear during the frames
 * it steps, so the button or item must be set before that call. Activating an item switches the
 * ship's weapon, muzzles or fire rate and gives it a remaining amount; volleys, or firing time for
 * the laser, use that amount up. Shots leave from activeShotSpawns, which follows the current item
 * and the muzzles still alive.
 */
using System.Numerics;
using Starlane.Engine.Audio;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;

namespace Starlane.Game.Tests.Ship;

public class WeaponTests
{
    /// <summary>
    /// The name of the spawned shot. The weapon's own text form is longer, Player Bolt (Weapon).
    /// </summary>
    private const string Bolt = "Player Bolt";

    [Fact]
    public void Held_fire_shoots_a_volley_at_once_and_then_one_per_fire_interval()
    {
        var run = new ShipRun();
        var ship = run.Ship;
        var perVolley = ship.singleShotSpawns.Length;
        run.HoldFire();
        // Only one frame is stepped, so the first volley may not wait for a fire interval.
        var first = run.Spawned(Bolt, 1);
        Assert.Equal(perVolley, first.Count);
        Assert.All(first, shot => Assert.Equal(1, shot.GetComponent<WeaponDamage>()!.weaponDamage));

        var rate = ship.weaponFireRate;
        var more = run.Spawned(Bolt, 120);
        // Each volley is one shot per muzzle, so the division turns shots into volleys. At a rate
        // of 4 the range below would be 7 to 8.
        var volleys = more.Count / perVolley;
        // Two seconds of scaled time: one volley per 1 / rate seconds, each waiting for a frame past its time.
        Assert.InRange(volleys, (int)(2f * rate) - 1, (int)(2f * rate));
    }

    [Fact]
    public void Nothing_fires_while_paused_or_with_the_button_up()
    {
        var run = new ShipRun();
        // The button is up here and held in the second half, so there the pause alone must stop
        // the fire.
        Assert.Empty(run.Spawned(Bolt, 30));
        run.HoldFire();
        run.Harness.Game.isPaused = true;
        Assert.Empty(run.Spawned(Bolt, 30));
    }

    [Fact]
    public void Of_a_wide_volley_only_four_shots_sound_besides_the_ship()
    {
        var run = new ShipRun();
        run.Ship.ActivateMultiShot(true);
        // With four muzzles or fewer the limit on sounding shots would not show.
        Assert.True(run.Ship.multiShotSpawns.Length >= 5);
        run.HoldFire();
        var volley = run.Spawned(Bolt, 1);

        Assert.Equal(run.Ship.multiShotSpawns.Length, volley.Count);
        Assert.Equal(4, volley.Count(shot => shot.GetComponent<AudioSource>()!.IsPlaying));
        Assert.True(run.Ship.GetComponent<AudioSource>()!.IsPlaying);
    }

    /// <summary>
    /// Each row holds the start of an item, the reader of its rest, the durability and the expected
    /// amount. The base amounts are 30, but 100 for speed shots. At 0.99, 30 gives 29.7 and is cut
    /// to 29, while 100 gives 99.
    /// </summary>
    public static TheoryData<Action<PlayerController>, Func<PlayerController, float>, float, float> ItemAmounts => new()
    {
        { s => s.ActivateMultiShot(true), s => s.remainingMultifireShots, 1f, 30f },
        { s => s.ActivateMultiShot(true), s => s.remainingMultifireShots, 0.99f, 29f },
        { s => s.ActivateSpeedShot(true), s => s.remainingSpeedShots, 1f, 100f },
        { s => s.ActivateSpeedShot(true), s => s.remainingSpeedShots, 0.99f, 99f },
        { s => s.ActivateBombWeapon(true), s => s.remainingBombs, 1f, 30f },
        { s => s.ActivateBombWeapon(true), s => s.remainingBombs, 0.99f, 29f },
        { s => s.ActivateLaserWeapon(true), s => s.remainingLaserTime, 1f, 30f },
        { s => s.ActivateLaserWeapon(true), s => s.remainingLaserTime, 0.99f, 29f },
    };

    [Theory]
    [MemberData(nameof(ItemAmounts))]
    public void An_item_adds_the_whole_part_of_its_amount_times_the_item_durability(Action<PlayerController> start, Func<PlayerController, float> remaining, float itemDurability, float expected)
    {
        var run = new ShipRun();
        // Must come before the item starts, because the amount is worked out on activation.
        run.Ship.itemDurability = itemDurability;
        start(run.Ship);
        Assert.Equal(expected, remaining(run.Ship));
    }

    [Fact]
    public void Starting_an_item_adds_to_its_own_rest_and_ends_every_other_item()
    {
        var run = new ShipRun();
        var ship = run.Ship;
        ship.ActivateMultiShot(true);
        // The second activation adds another 30 to the first, giving 60.
        ship.ActivateMultiShot(true);
        Assert.Equal(60, ship.remainingMultifireShots);
        Assert.Equal(ship.multiShotSpawns, ship.activeShotSpawns);

        ship.ActivateSpeedShot(true);
        Assert.False(ship.isMultiShotActive);
        // The replaced item loses its whole rest; nothing is kept for later.
        Assert.Equal(0, ship.remainingMultifireShots);
        Assert.Equal(ship.singleShotSpawns, ship.activeShotSpawns);
        Assert.Equal(100, ship.remainingSpeedShots);
        Assert.Equal(ship.maxFireRate, ship.weaponFireRate);

        ship.ActivateBombWeapon(true);
        Assert.False(ship.isSpeedShotActive);
        Assert.Equal("Player Bomb (Weapon)", ship.weapon!.ToString());
        ship.ActivateLaserWeapon(true);
        Assert.False(ship.isBombWeaponActive);
        Assert.Equal("Player Laser (Weapon)", ship.weapon!.ToString());
        ship.ActivateLaserWeapon(false);
        Assert.Equal("Player Bolt (Weapon)", ship.weapon!.ToString());
        // Normal fire scales the weapon's own rate by the upgrade modifier, whereas a speed shot
        // uses maxFireRate.
        Assert.Equal(ship.weapon.fireRate * UpgradeController.instance!.fireRateModifier, ship.weaponFireRate);
    }

    [Fact]
    public void A_bomb_volley_fires_a_bomb_from_every_muzzle_and_counts_one()
    {
        var run = new ShipRun();
        run.Ship.ActivateBombWeapon(true);
        run.HoldFire();
        var bombs = run.Spawned("Player Bomb", 1);

        Assert.Equal(run.Ship.singleShotSpawns.Length, bombs.Count);
        // 30 becomes 29 however many muzzles fired, because the rest counts volleys and not bombs.
        Assert.Equal(29, run.Ship.remainingBombs);
        Assert.All(bombs, bomb => Assert.Equal(run.Ship.weapon!.damage, bomb.GetComponent<WeaponDamage>()!.weaponDamage));
    }

    [Fact]
    public void Items_run_out_with_their_volleys_and_normal_fire_returns()
    {
        var run = new ShipRun();
        // 0.1 times the base amount of 30 leaves three volleys.
        run.Ship.itemDurability = 0.1f;
        run.Ship.ActivateBombWeapon(true);
        Assert.Equal(3, run.Ship.remainingBombs);
        run.HoldFire();
        // 240 frames outlast the three volleys. Bolts fired afterwards have another name and are
        // not counted.
        var bombs = run.Spawned("Player Bomb", 240);

        Assert.Equal(3 * run.Ship.singleShotSpawns.Length, bombs.Count);
        Assert.False(run.Ship.isBombWeaponActive);
        Assert.Equal("Player Bolt (Weapon)", run.Ship.weapon!.ToString());
    }

    [Fact]
    public void When_every_regular_muzzle_is_gone_the_emergency_gun_fires()
    {
        var run = new ShipRun();
        foreach (var muzzle in run.Ship.singleShotSpawns)
        {
            World.Destroy(muzzle.GameObject);
        }

        // Gives the ship a frame to notice the lost muzzles before it fires.
        run.Step();
        run.HoldFire();
        var volley = run.Spawned(Bolt, 1);

        var emergency = Assert.Single(run.Ship.emergencyShotSpawns);
        var shot = Assert.Single(volley);
        // Only X is compared, since the shot's flight along z changes its Z.
        Assert.Equal(emergency.Position.X, shot.Transform.Position.X, 3);
        Assert.Equal(run.Ship.emergencyShotSpawns, run.Ship.activeShotSpawns);
    }

    [Fact]
    public void Without_any_muzzle_a_volley_makes_no_shot_but_still_sounds_and_counts_down()
    {
        var run = new ShipRun();
        // A speed shot has a rest to count down, which makes the empty volley visible as 100 going
        // to 99.
        run.Ship.ActivateSpeedShot(true);
        foreach (var muzzle in run.Ship.singleShotSpawns.Concat(run.Ship.emergencyShotSpawns))
        {
            World.Destroy(muzzle.GameObject);
        }

        run.Step();
        run.HoldFire();
        Assert.Empty(run.Spawned(Bolt, 1));
        Assert.Equal(99, run.Ship.remainingSpeedShots);
        Assert.True(run.Ship.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void A_laser_beam_reaches_fifty_units_when_it_hits_nothing_and_burns_time_only_while_firing()
    {
        var run = new ShipRun();
        run.Ship.ActivateLaserWeapon(true);
        // Half a second without fire must leave the amount at exactly 30.
        run.Step(30);
        Assert.Equal(30f, run.Ship.remainingLaserTime);
        Assert.Empty(run.Ship.laserList);

        run.HoldFire();
        run.StepSeconds(1);
        Assert.Equal(29f, run.Ship.remainingLaserTime, 1);
        Assert.Equal(run.Ship.singleShotSpawns.Length, run.Ship.laserList.Count);
        var muzzle = run.Ship.activeShotSpawns[0].Position;
        var line = run.Ship.laserList[0].GetComponent<Starlane.Engine.Rendering.LineRenderer>()!;
        // Point 1 is the far end of the beam, 50 units up from the muzzle.
        Assert.Equal(muzzle.Z + 50f, line.GetPosition(1).Z, 3);
        Assert.InRange(line.WidthMultiplier, 0.5f, 1.5f);

        run.ReleaseFire();
        // The release takes effect in this frame, so the time is read only after it and must then
        // stay exactly the same.
        run.Step();
        var left = run.Ship.remainingLaserTime;
        run.StepSeconds(1);
        Assert.Empty(run.Ship.laserList);
        Assert.Equal(left, run.Ship.remainingLaserTime);
    }

    [Fact]
    public void Each_beam_ticks_an_enemy_shield_at_the_fire_rate_on_its_own()
    {
        var run = new ShipRun();
        run.PointAt(0f, 0f);
        // Brings the ship to rest at the origin first, so the beams run straight at the shield set
        // up ahead of it.
        run.Step(120);
        var shield = EnemyShield(new Vector3(0f, 0f, 8f), radius: 3f);
        run.Ship.ActivateLaserWeapon(true);
        var beams = run.Ship.activeShotSpawns.Count;
        var before = shield.health;
        run.HoldFire();
        run.StepSeconds(1);

        var ticks = before - shield.health;
        var perBeam = run.Ship.weaponFireRate;
        // A tick takes one health. Each beam keeps its own timing and may fit in one tick more
        // than the rate, so 2 beams at a rate of 5 would give 10 to 12.
        Assert.InRange(ticks, beams * perBeam, beams * (perBeam + 1));
        var line = run.Ship.laserList[0].GetComponent<Starlane.Engine.Rendering.LineRenderer>()!;
        // The sphere around z = 8 has radius 3, so its near side is at about 5, far short of the
        // 50 units of a free beam.
        Assert.True(line.GetPosition(1).Z < 8f, "the beam ends where it hits");
    }

    // Enemy shields sit under the enemy, whose own colliders they switch off.
    private static Shield EnemyShield(Vector3 position, float radius)
    {
        var enemy = new SceneObject("Enemy");
        enemy.Transform.Position = position;
        var holder = new SceneObject("Enemy Shield") { Tag = "EnemyShield" };
        // Attached without keeping its world position, the holder sits right on the enemy.
        holder.Transform.SetParent(enemy.Transform, false);
        holder.AddComponent<SphereCollider>().Radius = radius;
        var shield = holder.AddComponent<Shield>();
        // Enough to outlast a second of ticks, so the loss of health equals the number of ticks.
        shield.health = 1000;
        return shield;
    }
}
