/*
 * Checks how hazards react to what touches them: health lost, hit color, score, explosions, and
 * whether either side is destroyed. The usual path is to spawn an authored rock or enemy with its
 * flight stopped, step a frame or two, then drop a tagged Probe on the same spot and let the bed
 * settle. Both stand at HazardBed.Far unless a position is given, so they overlap at once and no
 * test has to aim. Expected values are mostly read from the object or its template beforehand, so
 * authored numbers can change without breaking the tests.
 */
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using static Starlane.Game.Tests.Hazards.HazardBed;

namespace Starlane.Game.Tests.Hazards;

public class ContactTests
{
    private const string Rock = "Asteroid Big A";

    /// <summary>
    /// A null damage leaves the toucher without a WeaponDamage component. A Bolt carrying 2 takes 2
    /// health and one without the component takes 1, while PlayerMelee takes 3 and survives. For
    /// Enemy and EnemyShield the component decides only whether the toucher is destroyed; the rock
    /// loses nothing.
    /// </summary>
    public static TheoryData<string, int?, int, bool, bool> Rows => new()
    {
        // tag, weapon damage on the toucher, health lost, toucher destroyed, hazard flashes
        { "Bolt", 2, 2, true, true },
        { "Bolt", null, 1, true, true },
        { "Explosion", null, 1, true, true },
        { "PlayerMelee", null, 3, false, false },
        { "Enemy", 1, 0, true, false },
        { "Enemy", null, 0, false, false },
        { "EnemyShield", 1, 0, true, false },
        { "EnemyShield", null, 0, false, false },
        { "Item", 1, 0, false, false },
        { "Boundary", 1, 0, false, false },
        { "Untagged", 1, 0, false, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_tag_gets_its_reaction(string tag, int? weaponDamage, int healthLost, bool toucherDestroyed, bool flashes)
    {
        var bed = new HazardBed();
        var rock = Still(bed.Spawn(Rock));
        bed.Settle(1);
        var contact = rock.GetComponent<DestroyByContact>()!;
        var renderer = rock.GetComponent<MeshRenderer>()!;
        // Read before the probe exists, since rows without a flash expect exactly this color
        // afterwards.
        var normal = renderer.Material.GetColor(Material.MainColorProperty);
        var healthBefore = contact.health;

        var toucher = Probe(tag, weaponDamage: weaponDamage);
        bed.Settle();

        Assert.Equal(healthBefore - healthLost, contact.health);
        Assert.Equal(toucherDestroyed, toucher.IsDestroyed);
        Assert.Equal(flashes ? contact.hitColor : normal, renderer.Material.GetColor(Material.MainColorProperty));
        // A row can cost the rock 3 health, so its authored health must be high enough to outlast
        // that.
        Assert.False(rock.IsDestroyed);
        Assert.Equal(0, bed.Score);
        Assert.Empty(bed.H.Errors);
    }

    [Fact]
    public void A_rock_touching_the_player_twice_deals_its_damage_once_and_is_removed_without_score()
    {
        var bed = new HazardBed();
        var rock = Still(bed.Spawn(Rock));
        bed.Settle(1);
        var ship = bed.PlayerShip;
        // Health and armor are added up so that it does not matter which of them takes the damage.
        var protection = ship.health + ship.armor;

        Probe("Player");
        // Shifted by 0.3, the second ball still overlaps the rock, so both touches fall in the
        // same few frames. Only 1 point may be lost in total.
        Probe("Player", Far + new System.Numerics.Vector3(0.3f, 0f, 0f));
        bed.Settle();

        Assert.Equal(protection - 1, ship.health + ship.armor);
        Assert.True(rock.IsDestroyed);
        Assert.Equal(0, bed.Score);
        Assert.Single(ExplosionsNamed("Explosion Asteroid Big"));
    }

    [Fact]
    public void A_rock_touching_a_shield_deals_its_damage_to_it_and_dies_with_score()
    {
        var bed = new HazardBed();
        var rock = Still(bed.Spawn(Rock));
        bed.Settle(1);
        // Taken while the rock is alive and compared with the whole score, which works because the
        // run starts at 0.
        var worth = rock.GetComponent<DestroyByContact>()!.scoreValue;

        var shield = Probe("Shield", shieldPoints: 5).GetComponent<Shield>()!;
        bed.Settle();

        Assert.Equal(4, shield.health);
        Assert.True(rock.IsDestroyed);
        Assert.Equal(worth, bed.Score);
    }

    [Fact]
    public void Two_shots_wound_then_kill_with_one_score_one_explosion_and_both_shots_gone()
    {
        var bed = new HazardBed();
        var rock = Still(bed.Spawn(Rock));
        bed.Settle(1);
        var contact = rock.GetComponent<DestroyByContact>()!;
        // With 3 health, the first shot of 2 leaves 1 and the next one kills.
        contact.health = 3;

        var first = Probe("Bolt", weaponDamage: 2);
        bed.Settle();
        Assert.Equal(1, contact.health);
        Assert.False(rock.IsDestroyed);

        // Two more at once: the first kills, the second finds it dead.
        var second = Probe("Bolt", weaponDamage: 2);
        var third = Probe("Bolt", weaponDamage: 2);
        bed.Settle();

        Assert.True(rock.IsDestroyed);
        Assert.True(first.IsDestroyed && second.IsDestroyed);
        // A shot is used up only by a living rock, so the third one stays.
        Assert.False(third.IsDestroyed);
        Assert.Equal(contact.scoreValue, bed.Score);
        Assert.Single(ExplosionsNamed("Explosion Asteroid Big"));
    }

    [Fact]
    public void An_enemy_bolt_dies_on_a_rock_and_leaves_it_unharmed()
    {
        var bed = new HazardBed();
        var rock = Still(bed.Spawn(Rock));
        var bolt = Still(Spawn(bed.Shot("Enemy Small", "Enemy Bolt"), Far));
        // Ten frames instead of the usual four, because a fired shot's trigger comes on only after
        // a moment.
        bed.Settle(10);

        Assert.True(bolt.IsDestroyed);
        Assert.False(rock.IsDestroyed);
        Assert.Equal(rock.GetComponent<DestroyByContact>()!.health, bed.Template(Rock).GetComponent<DestroyByContact>()!.health);
    }

    [Fact]
    public void The_hit_color_goes_back_per_renderer_even_when_one_was_lost_meanwhile()
    {
        var bed = new HazardBed();
        var ship = Still(bed.Spawn("Enemy Medium"));
        bed.Settle(1);
        var renderers = ship.GetComponentsInChildren<MeshRenderer>();
        var colors = renderers.Select(r => r.Material.GetColor(Material.MainColorProperty)).ToArray();
        // With a single color throughout, writing one saved color back to all renderers would pass
        // unnoticed.
        Assert.True(colors.Distinct().Count() > 2);

        Probe("Bolt", radius: 0.15f);
        bed.Settle();
        var flash = ship.GetComponent<DestroyByContact>()!.hitColor;
        Assert.All(renderers, r => Assert.Equal(flash, r.Material.GetColor(Material.MainColorProperty)));
        // Taken away in mid-flash, so the reset has to get past a missing renderer and still give
        // the others their own colors.
        World.DestroyImmediate(renderers[1].GameObject);
        bed.H.StepSeconds(ship.GetComponent<DestroyByContact>()!.hitColorTime + 0.05);

        var kept = Enumerable.Range(0, renderers.Length).Where(i => renderers[i].Exists()).ToList();
        // Destroying the object can take a renderer below it along, hence room for two losses.
        // Indices still pair each survivor with its saved color.
        Assert.True(kept.Count >= renderers.Length - 2);
        Assert.All(kept, i => Assert.Equal(colors[i], renderers[i].Material.GetColor(Material.MainColorProperty)));

        Assert.Empty(bed.H.Errors);
    }

    [Fact]
    public void A_shielded_enemy_takes_hits_on_its_shield_only_and_is_worth_double()
    {
        var bed = new HazardBed(wave: 30);
        var template = bed.Template("Enemy Medium");
        template.GetComponent<WeaponController>()!.shieldChance = 1f;
        var enemy = Still(bed.Spawn("Enemy Medium"));
        bed.Settle(2);
        var contact = enemy.GetComponent<DestroyByContact>()!;
        var shield = contact.shield!;
        Assert.NotNull(shield);
        // The template still holds the single score; the spawned copy has already been doubled.
        Assert.Equal(2 * template.GetComponent<DestroyByContact>()!.scoreValue, contact.scoreValue);
        var health = contact.health;
        var points = shield.health;

        for (var i = 0; i < points; i++)
        {
            Probe("Bolt", radius: 0.15f);
            // Settling after each bolt lets them land one by one, each taking 1 point, so the
            // shield is gone exactly when the loop ends.
            bed.Settle();
        }

        Assert.Equal(health, contact.health);
        Assert.True(shield.IsMissing());

        Probe("Bolt", radius: 0.15f);
        bed.Settle();
        Assert.Equal(health - 1, contact.health);
    }

    /// <summary>
    /// The name filter leaves out other objects with the same tag. Assert.Single on the result
    /// fails both for a missing explosion and for a second one.
    /// </summary>
    private static IEnumerable<SceneObject> ExplosionsNamed(string name) =>
        World.FindAllWithTag("Explosion").Where(e => e.Name == name);
}
