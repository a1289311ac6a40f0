/*
 * Covers enemy armament: how a weapon and a shield are chosen, when enemies fire, how volleys and
 * meeting shots behave, and the laser's cycle of loading, beaming and going dark. Most tests first
 * narrow a template to one weapon through OnlyWeapon, then spawn a ship from it and step the game
 * until the shots or beams appear. That order matters, because changes to a template reach only
 * ships made afterwards. The laser tests also set delay to 0 on the spawned ship before the first
 * step, so loading starts without a wait. Shots are found by object name in the running scene.
 */
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using static Starlane.Game.Tests.Hazards.HazardBed;

namespace Starlane.Game.Tests.Hazards;

public class EnemyWeaponTests
{
    private const string Medium = "Enemy Medium";

    /// <summary>
    /// The draw r is a share of the summed weights, which need not add up to 1: with 2 and 2, 0.5
    /// still falls to the first weapon and 0.51 to the second. A draw exactly on a border belongs
    /// to the earlier weapon, and weights that are all 0 give index 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.25f, 0.75f }, 0f, 0)]
    [InlineData(new[] { 0.25f, 0.75f }, 0.25f, 0)]
    [InlineData(new[] { 0.25f, 0.75f }, 0.26f, 1)]
    [InlineData(new[] { 0.25f, 0.75f }, 1f, 1)]
    [InlineData(new[] { 2f, 2f }, 0.5f, 0)]
    [InlineData(new[] { 2f, 2f }, 0.51f, 1)]
    [InlineData(new[] { 0f, 0f }, 0.7f, 0)]
    public void A_weapon_is_drawn_by_its_share_of_the_weights(float[] weights, float r, int expected)
    {
        // The fifth argument is the weight; the rest is filler that the draw does not depend on.
        var weapons = weights.Select(w => new Weapon("W", null, 1, 1f, w, 1f, 1f, [])).ToArray();

        Assert.Equal(expected, WeaponController.PickByWeight(weapons, r));
    }

    [Theory]
    [InlineData(4, 1f, false)]
    [InlineData(5, 1f, true)]
    [InlineData(9, 0f, false)]
    public void A_shield_comes_only_from_its_wave_on_and_by_chance(int wave, float chance, bool shielded)
    {
        var bed = new HazardBed(wave: wave);
        var arms = bed.Template("Enemy Big").GetComponent<WeaponController>()!;
        arms.shieldAtWave = 5;
        arms.shieldChance = chance;
        var baseScore = bed.Template("Enemy Big").GetComponent<DestroyByContact>()!.scoreValue;

        // Four ships at x -4.5, -1.5, 1.5 and 4.5, far enough apart not to touch. Several are made
        // so that the rule is seen to hold for each spawn and not by one lucky draw.
        var enemies = Enumerable.Range(0, 4).Select(i => Still(bed.Spawn("Enemy Big", new Vector3(3f * i - 4.5f, 0f, 12f)))).ToList();
        bed.Settle(1);

        Assert.All(enemies, e =>
        {
            Assert.Equal(shielded, e.GetComponent<WeaponController>()!.CurrentShield.Exists());
            Assert.Equal(shielded ? 2 * baseScore : baseScore, e.GetComponent<DestroyByContact>()!.scoreValue);
        });
    }

    [Fact]
    public void An_enemy_fires_only_while_it_is_farther_up_the_screen_than_the_player()
    {
        var bed = new HazardBed();
        var bolt = OnlyWeapon(bed, "Enemy Small", Content.Hazards.EnemyWeapons.BoltName);
        var playerZ = bed.Player!.Transform.Position.Z;

        // This ship sits 1 unit below the player and stays silent for three seconds; the one added
        // later, 10 units above, must fire in the same time.
        Still(bed.Spawn("Enemy Small", new Vector3(0f, 0f, playerZ - 1f)));
        bed.H.StepSeconds(3);
        Assert.Equal(0, Count(bolt.fxEffect!.Name));

        Still(bed.Spawn("Enemy Small", new Vector3(0f, 0f, playerZ + 10f)));
        bed.H.StepSeconds(3);
        Assert.True(Count(bolt.fxEffect!.Name) > 0);
    }

    // Shots destroy the shots they touch, so a volley's muzzles must keep its shots apart all the way down.
    [Theory]
    [InlineData("Enemy Small", Content.Hazards.EnemyWeapons.BoltName, 0f)]
    [InlineData("Enemy Medium", Content.Hazards.EnemyWeapons.SeekerName, 0f)]
    [InlineData("Enemy Medium", Content.Hazards.EnemyWeapons.SeekerName, 4.5f)]
    [InlineData("Enemy Big", Content.Hazards.EnemyWeapons.BoltName, 0f)]
    [InlineData("Enemy Big", Content.Hazards.EnemyWeapons.SeekerName, 0f)]
    [InlineData("Enemy Big", Content.Hazards.EnemyWeapons.SeekerName, 4.5f)]
    public void Every_shot_of_a_volley_leaves_its_muzzle_and_flies_on_toward_the_player(string enemy, string weapon, float aside)
    {
        var bed = new HazardBed();
        var shotName = OnlyWeapon(bed, enemy, weapon).fxEffect!.Name;
        // Seekers close in on each other as they turn toward the player, the more so from aside.
        var ship = Still(bed.Spawn(enemy, new Vector3(aside, 0f, 14f)));
        ship.GetComponent<EvasiveManeuver>()!.Enabled = false;
        var arms = ship.GetComponent<WeaponController>()!;

        Assert.True(bed.H.StepUntil(() => Count(shotName) > 0, 3));
        // The list is taken once, so later volleys stay out of it, and a shot that is destroyed on
        // the way down remains in it to be noticed.
        var volley = Shots(shotName);
        var player = bed.Player!.Transform;
        // Until the first of them is about to reach the player's ship.
        bed.H.StepUntil(() => volley.Any(shot => shot.IsDestroyed || shot.Transform.Position.Z < player.Position.Z + 2f), 8);

        Assert.Equal(arms.shotSpawns.Length, volley.Count);
        Assert.All(volley, shot => Assert.False(shot.IsDestroyed, $"{shot.Name} destroyed at z {shot.Transform.Position.Z}"));
        Assert.Contains(volley, shot => shot.Transform.Position.Z < player.Position.Z + 2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enemy_shots_that_meet_destroy_each_other(bool boss)
    {
        var bed = new HazardBed();
        var shots = bed.Template("Boss").GetComponent<BossController>()!.shots;
        // Both shots are made at the same spot with their movers stopped, so they overlap from the
        // start and only the wait for their triggers delays the contact.
        var bolt = Still(Spawn(boss ? shots[0] : bed.Shot("Enemy Big", Content.Hazards.EnemyWeapons.BoltName), Far));
        var seeker = Still(Spawn(boss ? shots[1] : bed.Shot("Enemy Big", Content.Hazards.EnemyWeapons.SeekerName), Far));
        // Both armed: their triggers wake a flight-time after they are made.
        bed.H.StepSeconds(0.5);

        Assert.True(bolt.IsDestroyed);
        Assert.True(seeker.IsDestroyed);
    }

    [Fact]
    public void A_laser_loads_its_three_effects_then_beams_for_three_periods()
    {
        var bed = new HazardBed();
        var laser = OnlyWeapon(bed, Medium, WeaponController.EnemyLaserName, fireRate: 2f);
        var arms = Still(bed.Spawn(Medium)).GetComponent<WeaponController>()!;
        Assert.Equal(3, arms.laserLoadParticles.Length);
        arms.delay = 0f;

        var effectOn = new float?[3];
        float? beamOn = null, beamOff = null, loadingStarted = null;
        // Each ??= keeps the first moment its condition held and ignores later changes. The end of
        // the beams counts only once they have been seen, otherwise the empty list at the start
        // would pass for it.
        bed.H.StepUntil(() =>
        {
            var now = Time.Now;
            loadingStarted ??= arms.IsLaserLoading ? now : null;
            for (var i = 0; i < 3; i++)
            {
                effectOn[i] ??= arms.laserLoadParticles[i].ActiveSelf ? now : null;
            }

            beamOn ??= arms.LaserBeams.Count > 0 ? now : null;
            beamOff ??= beamOn is not null && arms.LaserBeams.Count == 0 ? now : null;
            return beamOff is not null;
        }, 5);

        var start = loadingStarted!.Value;
        Assert.Equal(0f, effectOn[0]!.Value - start, 0.03f);
        // The three effects divide one second of loading: the first at 0, then at 1/3 and 2/3,
        // with the beams at 1.
        Assert.Equal(1f / 3f, effectOn[1]!.Value - start, 0.04f);
        Assert.Equal(2f / 3f, effectOn[2]!.Value - start, 0.04f);
        Assert.Equal(1f, beamOn!.Value - start, 0.05f);
        // At a fire rate of 2 a period is 0.5 s, so three periods make the 1.5 s.
        Assert.Equal(1.5f + 1f / 30f, beamOff!.Value - beamOn.Value, 0.05f);
        Assert.All(arms.laserLoadParticles, p => Assert.False(p.ActiveSelf));
        Assert.False(arms.IsLaserFiring);
        Assert.NotNull(laser);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_laser_whose_guns_are_all_shot_off_goes_idle_and_dark(bool whileFiring)
    {
        var bed = new HazardBed();
        OnlyWeapon(bed, Medium, WeaponController.EnemyLaserName, fireRate: 2f);
        // Beside the player, so the beams meet nothing on their way.
        var enemy = Still(bed.Spawn(Medium, new Vector3(bed.Player!.Transform.Position.X > 0 ? -4.5f : 4.5f, 0f, 14f)));
        enemy.GetComponent<EvasiveManeuver>()!.Enabled = false;
        var arms = enemy.GetComponent<WeaponController>()!;
        arms.delay = 0f;
        // Picks the moment of the loss, either with beams already out or while the effects are
        // still loading.
        Assert.True(bed.H.StepUntil(() => whileFiring ? arms.LaserBeams.Count > 0 : arms.IsLaserLoading, 3));

        // Both guns sit in the claws; a player bolt on each claw knocks it off with its gun.
        foreach (var claw in enemy.GetComponentsInChildren<ShipPartDestroyerClient>())
        {
            Probe("Bolt", claw.GetComponent<Starlane.Engine.Physics.Collider>()!.Bounds.Center, radius: 0.1f);
        }

        bed.H.StepSeconds(0.2);
        Assert.All(arms.shotSpawns, m => Assert.True(m.IsMissing()));
        // A further three seconds would be enough for another loading and beam to show up, so the
        // laser must stay idle and not merely pause.
        bed.H.StepSeconds(3);

        Assert.False(arms.IsLaserLoading);
        Assert.False(arms.IsLaserFiring);
        Assert.Empty(arms.LaserBeams);
        Assert.All(arms.laserLoadParticles, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void With_one_gun_shot_off_the_other_beams_from_its_own_muzzle_and_nothing_is_drawn_elsewhere()
    {
        var bed = new HazardBed();
        OnlyWeapon(bed, Medium, WeaponController.EnemyLaserName, fireRate: 2f);
        var enemy = Still(bed.Spawn(Medium, new Vector3(bed.Player!.Transform.Position.X > 0 ? -4.5f : 4.5f, 0f, 14f)));
        enemy.GetComponent<EvasiveManeuver>()!.Enabled = false;
        var arms = enemy.GetComponent<WeaponController>()!;
        arms.delay = 0f;
        bed.Settle(1);
        var first = arms.shotSpawns[0];
        // Finds the claw that takes the first muzzle with it, by looking for that muzzle's object
        // among the parts it destroys.
        var claw = enemy.GetComponentsInChildren<ShipPartDestroyerClient>().First(c => c.destroyParts.Contains(first.GameObject));
        Probe("Bolt", claw.GetComponent<Starlane.Engine.Physics.Collider>()!.Bounds.Center, radius: 0.1f);
        bed.H.StepSeconds(0.2);
        Assert.True(first.IsMissing());
        var remaining = arms.shotSpawns[1].Position;

        Assert.True(bed.H.StepUntil(() => arms.LaserBeams.Count > 0, 3));
        // Not even for the frame the beams are made.
        Assert.Single(arms.LaserBeams, b => b.ActiveInHierarchy);
        bed.H.StepFrames(3);

        var drawn = arms.LaserBeams.Where(b => b.ActiveInHierarchy).Select(b => b.GetComponent<Starlane.Engine.Rendering.LineRenderer>()!).ToList();
        var line = Assert.Single(drawn);
        // The line must start at the remaining gun's x and 0.2 below its z; a beam drawn from the
        // lost gun would miss that x.
        Assert.Equal(remaining.X, line.GetPosition(0).X, 0.01f);
        Assert.Equal(remaining.Z - 0.2f, line.GetPosition(0).Z, 0.01f);
    }

    [Fact]
    public void A_beam_that_hits_a_shield_hurts_only_the_shield_once_per_tick()
    {
        var bed = new HazardBed();
        OnlyWeapon(bed, Medium, WeaponController.EnemyLaserName, fireRate: 2f, damage: 2);
        var enemy = Still(bed.Spawn(Medium, new Vector3(0f, 0f, 14f)));
        enemy.GetComponent<EvasiveManeuver>()!.Enabled = false;
        var arms = enemy.GetComponent<WeaponController>()!;
        arms.delay = 0f;
        bed.Settle(1);
        // One beam only, so every tick is that beam's.
        arms.shotSpawns = [arms.shotSpawns[0]];
        var muzzle = arms.shotSpawns[0].Position;
        // Stands in the beam's path at z 8, below the ship at z 14. Its 100 points outlast the
        // whole burst, so it cannot break and let the beam through.
        var shield = Probe("Shield", new Vector3(muzzle.X, 0f, 8f), radius: 0.5f, shieldPoints: 100).GetComponent<Shield>()!;
        var ship = bed.PlayerShip;
        var protection = ship.health + ship.armor;

        bed.H.StepUntil(() => arms.IsLaserFiring, 3);
        bed.H.StepUntil(() => !arms.IsLaserFiring, 3);

        var lost = 100 - shield.health;
        // Three or four ticks of 2 damage give 6 to 8 points. The remainder check rules out 7,
        // which would mean a tick that did not deal its full damage.
        Assert.InRange(lost, 2 * 3, 2 * 4);
        Assert.Equal(0, lost % 2);
        Assert.Equal(protection, ship.health + ship.armor);
    }

    [Fact]
    public void A_beam_that_hits_nothing_reaches_fifty_units_down()
    {
        var bed = new HazardBed();
        OnlyWeapon(bed, Medium, WeaponController.EnemyLaserName, fireRate: 2f);
        // Far to the side of the player, so the beam meets nothing.
        var enemy = Still(bed.Spawn(Medium, new Vector3(bed.Player!.Transform.Position.X > 0 ? -4.5f : 4.5f, 0f, 14f)));
        var arms = enemy.GetComponent<WeaponController>()!;
        arms.delay = 0f;

        bed.H.StepUntil(() => arms.LaserBeams.Count > 0, 3);
        // Gives the new beams two frames to take up their positions before the line is read.
        bed.H.StepFrames(2);

        var line = arms.LaserBeams[0].GetComponent<Starlane.Engine.Rendering.LineRenderer>()!;
        var muzzle = arms.shotSpawns[0].Position;
        Assert.Equal(muzzle.Z - 0.2f, line.GetPosition(0).Z, 0.01f);
        // Both ends are measured from the muzzle: one at z 14 would start its beam at 13.8 and end
        // it at -36.
        Assert.Equal(muzzle.Z - 50f, line.GetPosition(1).Z, 0.01f);
        Assert.InRange(line.WidthMultiplier, 0.5f, 1.5f);
    }

    /// <summary>Arms the template with a single weapon (a copy of the authored one, with the given pace).</summary>
    private static Weapon OnlyWeapon(HazardBed bed, string enemy, string name, float? fireRate = null, int? damage = null)
    {
        // Changes the template itself, so call this before spawning. Pace and damage come from the
        // authored weapon unless given, and First throws if the enemy has no weapon of that name.
        var arms = bed.Template(enemy).GetComponent<WeaponController>()!;
        var authored = arms.availableWeapons.First(w => w.Name == name);
        var weapon = new Weapon(name, authored.fxEffect, damage ?? authored.damage, fireRate ?? authored.fireRate, 1f, authored.minPitch, authored.maxPitch, authored.sfxClips);
        arms.availableWeapons = [weapon];
        // Shields and seeker maneuvers are switched off as well, so chance does not alter what the
        // ship does in a test.
        arms.shieldChance = 0f;
        bed.Template(enemy).GetComponent<EvasiveManeuver>()!.seekerProbability = 0f;
        return weapon;
    }

    /// <summary>
    /// Copies the matches into a list at the time of the call, so it can be followed while the
    /// scene changes.
    /// </summary>
    private static List<SceneObject> Shots(string name) => [.. Starlane.Engine.Loop.Runtime.Require().Scene.AllObjects().Where(o => o.Name == name && !o.IsDestroyed)];

    private static int Count(string name) => Starlane.Engine.Loop.Runtime.Require().Scene.AllObjects().Count(o => o.Name == name && !o.IsDestroyed);
}
