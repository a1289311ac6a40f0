/*
 * Checks how the boss chooses and times its weapon phases, how it scales with bossWaveCount, and
 * what different contacts cost it. Apart from the pure phase choice, the tests go through
 * SpawnBoss, which fixes the phase chances on the template, spawns the boss, keeps it in place and
 * runs one frame. Contact tests then bring a probe, the ship or a part of an enemy onto the boss
 * and call Settle to let the collisions take effect. Timing tests measure from Time.Now read after
 * the spawn, and count shots by the object ids used up or by new objects in the scene.
 */
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Boot;
using static Starlane.Game.Tests.Hazards.HazardBed;

namespace Starlane.Game.Tests.Hazards;

public class BossTests
{
    private const string Boss = "Boss";

    /// <summary>
    /// The chances are laid end to end: below the first is Bolts, from there up to their sum is
    /// Seekers, and from the sum on nothing is chosen. With 0.3 and 0.3, 0.59 gives Seekers and 0.6
    /// gives null; a value on a border belongs to the part above it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.49f, BossPhase.Bolts)]
    [InlineData(0.5f, 0.5f, 0.5f, BossPhase.Seekers)]
    [InlineData(0.5f, 0.5f, 0.99f, BossPhase.Seekers)]
    [InlineData(0.3f, 0.3f, 0.59f, BossPhase.Seekers)]
    [InlineData(0.3f, 0.3f, 0.6f, null)]
    [InlineData(0.3f, 0.3f, 1f, null)]
    public void A_phase_is_chosen_by_the_two_chances_and_the_rest_draws_again(float bolts, float seekers, float r, BossPhase? expected)
    {
        // The controller needs no scene here, since the choice rests on the two chances and the
        // number passed in.
        var boss = new BossController { weaponProbabilities = [bolts, seekers] };

        Assert.Equal(expected, boss.ChoosePhase(r));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Bolt_phases_fire_five_volleys_per_boss_wave_from_every_muzzle_then_rest(int n)
    {
        var bed = new HazardBed(StartMode.Boss);
        // Set before the spawn, because the boss takes the count when it starts. For n = 2 its
        // health and score value double, a phase has 10 volleys and the rest afterwards is half as
        // long.
        bed.Game.bossWaveCount = n;
        var boss = SpawnBoss(bed, bolts: 1f, seekers: 0f);
        var template = bed.Template(Boss).GetComponent<BossController>()!;
        Assert.Equal(template.bossHealth * n, boss.bossHealth);
        Assert.Equal(template.scoreValue * n, boss.scoreValue);
        Assert.True(bed.Game.bossAlive);

        var muzzles = boss.shotSpawns.Length;
        // fireRates holds volleys per second, so the time between two volleys is the inverse;
        // index 0 belongs to the bolts and index 1 to the seekers.
        var period = 1f / boss.fireRates[0];
        var start = Time.Now;
        // Each bolt fired uses up one object id, so the growth of this counter gives the number of
        // bolts. Anything else labelled in the meantime would upset the count.
        var ids = AIDetectionZone.stcObjectID;

        // First volley one period after the phase is chosen, not at once.
        StepTo(bed, start + boss.delay + period * 0.5f);
        Assert.Equal(ids, AIDetectionZone.stcObjectID);
        // Half a period past the last volley, clear of the frame it falls on. For n = 2 this is
        // 10.5 periods after the delay, with 10 ids used per muzzle.
        StepTo(bed, start + boss.delay + period * (5 * n + 0.5f));
        Assert.Equal(ids + 5 * n * muzzles, AIDetectionZone.stcObjectID);

        // Rest: one more period to find the phase done, then cooldown / n, then a period to the next volley.
        // Each wait ends on a frame, so the schedule slips by up to a frame per wait.
        var nextVolley = start + boss.delay + period * (5 * n + 2) + boss.cooldown / n;
        // Shortly before the next volley is due the counter must not have moved, which shows that
        // the boss really rests.
        StepTo(bed, nextVolley - 0.1f);
        Assert.Equal(ids + 5 * n * muzzles, AIDetectionZone.stcObjectID);
        // The slack is one frame for each wait so far: 9 frames, or 0.15 s, for n = 1 and 14
        // frames for n = 2. Exactly one more volley must fall within it.
        StepTo(bed, nextVolley + (5 * n + 4) / 60f);
        Assert.Equal(ids + (5 * n + 1) * muzzles, AIDetectionZone.stcObjectID);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Seeker_phases_fire_three_per_boss_wave_from_the_first_two_muzzles(int n)
    {
        var bed = new HazardBed(StartMode.Boss);
        bed.Game.bossWaveCount = n;
        var boss = SpawnBoss(bed, bolts: 0f, seekers: 1f);
        var seekerName = boss.shots[1].Name;
        // Taken once before the first shot; this works because SpawnBoss keeps the boss in place.
        var pods = boss.shotSpawns.Take(2).Select(m => m.Position.X).ToArray();
        var period = 1f / boss.fireRates[1];
        var start = Time.Now;
        // A shot is new when it was not there the frame before (a recycled copy comes back as the same object).
        var live = new HashSet<SceneObject>();
        var fired = 0;
        var podUsed = new int[2];

        // The condition also does the observing: at each check it counts the seekers that were
        // absent at the check before, and then says whether the time is up.
        bed.H.StepUntil(() =>
        {
            var now = Runtime.Require().Scene.AllObjects().Where(o => o.Name == seekerName && !o.IsDestroyed).ToHashSet();
            foreach (var seeker in now.Where(s => !live.Contains(s)))
            {
                fired++;
                var x = seeker.Transform.Position.X;
                // Credits the shot to whichever of the two muzzles is nearer in X.
                podUsed[MathF.Abs(x - pods[0]) < MathF.Abs(x - pods[1]) ? 0 : 1]++;
                // A seeker may already have moved a little when it is first seen, so it only has
                // to be within 0.3 of a muzzle.
                Assert.True(MathF.Min(MathF.Abs(x - pods[0]), MathF.Abs(x - pods[1])) < 0.3f);
            }

            live = now;
            // The last seeker is due 3n periods after the delay. Waiting 1.5 periods longer would
            // catch one too many, due at 3n + 1.
            return Time.Now > start + boss.delay + period * (3 * n + 1.5f);
        }, 20);

        Assert.Equal(3 * n, fired);
        Assert.Equal(3 * n, podUsed.Sum());
    }

    [Fact]
    public void The_player_ramming_the_boss_ends_the_run_with_the_player_explosion()
    {
        var bed = new HazardBed(StartMode.Boss);
        var boss = SpawnBoss(bed, bolts: 1f, seekers: 0f);
        var health = boss.bossHealth;

        // A probe with the Player tag is enough to count as the player here; the next test uses
        // the real ship.
        var ship = Probe("Player", boss.Transform.Position);
        bed.Settle();

        Assert.True(bed.Game.gameOver);
        Assert.True(ship.IsDestroyed);
        Assert.Equal(health - 1, boss.bossHealth);
        Assert.Contains(World.FindAllWithTag("Explosion"), e => e.Name == boss.playerExplosion!.Name);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void The_real_ship_ramming_the_boss_ends_the_run_its_shield_first_costing_one_health_per_contact(bool shielded, int cost)
    {
        var bed = new HazardBed(StartMode.Boss);
        var boss = SpawnBoss(bed, bolts: 1f, seekers: 0f);
        var ship = bed.PlayerShip;
        if (shielded)
        {
            ship.ActivateShield();
            // Gives the shield a frame to come up before the boss is moved onto the ship.
            bed.Settle(1);
        }

        // Kept now, so that the shield can still be asked about after the collision. In the
        // unshielded row there is none, and it counts as missing from the start.
        var shield = ship.shield;
        var health = boss.bossHealth;
        boss.GetComponent<Rigidbody>()!.Position = ship.Transform.Position;
        bed.Settle();

        // The shield ends as it always does, so the ship behind it can be hit, and is.
        Assert.True(shield.IsMissing());
        Assert.True(bed.Game.gameOver);
        Assert.True(ship.GameObject.IsDestroyed);
        // The ship's contact costs one health, and the shield's contact before it costs another.
        Assert.Equal(health - cost, boss.bossHealth);
    }

    [Fact]
    public void A_destroyed_boss_leaves_a_reward()
    {
        var bed = new HazardBed(StartMode.Boss);
        var boss = SpawnBoss(bed, bolts: 1f, seekers: 0f);
        boss.bossHealth = 1;

        Probe("Bolt", boss.Transform.Position);
        bed.Settle();

        Assert.True(boss.GameObject.IsDestroyed);
        // The reward is recognised by its Collectable component, and exactly one live object may
        // have it.
        Assert.Single(Runtime.Require().Scene.AllObjects(), o => !o.IsDestroyed && o.GetComponent<Collectable>() is not null);
    }

    [Theory]
    [InlineData("Enemy")]
    [InlineData("Boundary")]
    public void Enemy_and_boundary_contacts_do_nothing_to_the_boss(string tag)
    {
        var bed = new HazardBed(StartMode.Boss);
        var boss = SpawnBoss(bed, bolts: 1f, seekers: 0f);
        var health = boss.bossHealth;

        var toucher = Probe(tag, boss.Transform.Position);
        bed.Settle();

        Assert.Equal(health, boss.bossHealth);
        Assert.False(toucher.IsDestroyed);
    }

    [Fact]
    public void The_ai_pilots_detection_zone_reaching_the_boss_costs_it_nothing()
    {
        var bed = new HazardBed(StartMode.Ai);
        var boss = SpawnBoss(bed, bolts: 1f, seekers: 0f);
        var pilot = bed.Player!;
        var zone = pilot.GetComponentInChildren<AIDetectionZone>()!.GetComponent<BoxCollider>()!;
        var health = boss.bossHealth;

        // Ahead of the ship inside its zone, clear of the ship itself.
        boss.GetComponent<Rigidbody>()!.Position = pilot.Transform.Position + new Vector3(0f, 0f, 6f);
        bed.Settle();

        // Confirms that the zone and the boss do overlap; without that, unchanged health would
        // prove nothing.
        Assert.True(zone.Bounds.Intersects(boss.GetComponent<BoxCollider>()!.Bounds));
        Assert.Equal(health, boss.bossHealth);
        Assert.False(zone.GameObject.IsDestroyed);
    }

    // Everything else that touches the boss costs it one health and is destroyed, whatever its tag or layer.
    [Theory]
    [InlineData("untagged")]
    [InlineData("escort shield")]
    [InlineData("escort wing")]
    public void Any_other_contact_costs_the_boss_one_health_and_is_destroyed(string toucher)
    {
        var bed = new HazardBed(StartMode.Boss, wave: 5);
        var boss = SpawnBoss(bed, bolts: 1f, seekers: 0f);
        var touching = toucher switch
        {
            "untagged" => Probe("Untagged", boss.Transform.Position + new Vector3(4f, 0f, 0f)),
            "escort shield" => EscortShield(bed),
            _ => EscortWing(bed),
        };
        // Read while the toucher is still away from the boss, so the contact after MoveTo is the
        // one being measured.
        var health = boss.bossHealth;

        MoveTo(touching, boss.Transform.Position);
        bed.Settle();

        Assert.Equal(health - 1, boss.bossHealth);
        Assert.True(touching.IsDestroyed, $"{touching.Name} still there");
    }

    [Theory]
    [InlineData(StartMode.Game, false)]
    [InlineData(StartMode.Boss, true)]
    public void The_last_hit_blows_the_boss_up_scores_once_and_still_tints(StartMode mode, bool bossMode)
    {
        var bed = new HazardBed(mode);
        var boss = SpawnBoss(bed, bolts: 1f, seekers: 0f);
        // The hull's own paint, taken before the hit: once destroyed, a renderer's slots go back to the shared asset.
        var paint = boss.GetComponentInChildren<Renderer>()!.Material;
        boss.bossHealth = 1;
        // Kept for comparison, since a kill in boss mode must raise the count by exactly one and a
        // kill in another mode must leave it alone.
        var destroyedBefore = bed.Game.bossDestroyed;

        Probe("Bolt", boss.Transform.Position);
        // Two bolts arrive together although one is enough. The second must not bring another
        // score, another count or another explosion.
        Probe("Bolt", boss.Transform.Position + new Vector3(1f, 0f, 0f));
        bed.H.StepFrames(1);
        Assert.Equal(boss.hitColor, paint.GetColor(Material.MainColorProperty));
        bed.Settle();

        Assert.True(boss.GameObject.IsDestroyed);
        Assert.False(bed.Game.bossAlive);
        // In boss mode the kill goes into bossDestroyed and the score stays 0; otherwise the boss
        // pays its scoreValue.
        Assert.Equal(bossMode ? 0 : boss.scoreValue, bed.Score);
        Assert.Equal(bossMode ? destroyedBefore + 1 : destroyedBefore, bed.Game.bossDestroyed);
        Assert.Single(World.FindAllWithTag("Explosion"), e => e.Name == boss.explosion!.Name);
    }

    /// <summary>
    /// Spawns a boss whose phase is settled beforehand: chances of 1 and 0 leave only bolts, 0 and
    /// 1 only seekers. The chances go onto the template, so they must be written before the spawn
    /// for the copy to have them. EvasiveManeuver is switched off to stop the boss from leaving its
    /// place, and the single frame lets it start, so callers read health and score value already
    /// scaled.
    /// </summary>
    private static BossController SpawnBoss(HazardBed bed, float bolts, float seekers)
    {
        var template = bed.Template(Boss).GetComponent<BossController>()!;
        template.weaponProbabilities = [bolts, seekers];
        var boss = Still(bed.Spawn(Boss));
        boss.GetComponent<EvasiveManeuver>()!.Enabled = false;
        bed.Settle(1);
        return boss.GetComponent<BossController>()!;
    }

    /// <summary>
    /// Returns the shield of a live enemy ship. The wave and chance written to the template make
    /// the shield certain, and they have to be there before the spawn. The ship starts off to one
    /// side so that nothing touches the boss yet, and the shield is read only after a frame has
    /// run.
    /// </summary>
    private static SceneObject EscortShield(HazardBed bed)
    {
        var arms = bed.Template("Enemy Big").GetComponent<WeaponController>()!;
        arms.shieldAtWave = 1;
        arms.shieldChance = 1f;
        var escort = Still(bed.Spawn("Enemy Big", new Vector3(-3.5f, 0f, 4f)));
        escort.GetComponent<EvasiveManeuver>()!.Enabled = false;
        bed.Settle(1);
        return escort.GetComponent<WeaponController>()!.CurrentShield!;
    }

    /// <summary>A wing of a real enemy ship, still on it (broken-off parts sink below the play plane).</summary>
    private static SceneObject EscortWing(HazardBed bed)
    {
        var escort = Still(bed.Spawn("Enemy Big", new Vector3(-3.5f, 0f, 4f)));
        escort.GetComponent<EvasiveManeuver>()!.Enabled = false;
        bed.Settle(1);
        // Takes the first part found and leaves it attached; the test then moves that part and not
        // the whole ship.
        return escort.GetComponentsInChildren<ShipPartDestroyerClient>()[0].GameObject;
    }

    private static void MoveTo(SceneObject touching, Vector3 position) => touching.Transform.Position = position;

    /// <summary>
    /// Runs to a point in game time, not for a length of time, so errors do not add up over several
    /// calls. It stops on the first frame at or after that point, which can be up to a frame late,
    /// and gives up after 30 s.
    /// </summary>
    private static void StepTo(HazardBed bed, float time) => bed.H.StepUntil(() => Time.Now >= time, 30);
}
