/*
 * Checks the authored hazard templates themselves rather than their behaviour: the hazardType they
 * carry, the kinds of the enemy shots, and the tags of their objects. No run is started, since the
 * templates can be read as soon as HazardBed has collected them. The tag test gathers the named
 * hazards together with what they can spawn, through Spawned, and then walks their children too.
 */
using Starlane.Engine.Scene;

namespace Starlane.Game.Tests.Hazards;

public class HazardContentTests
{
    /// <summary>
    /// These are keys into the bed's template dictionary, so a name missing from the wave settings
    /// makes the lookup throw.
    /// </summary>
    private static readonly string[] HazardNames = ["Asteroid Small A", "Asteroid Big B", "Enemy Small", "Enemy Medium", "Enemy Big", "Boss"];

    /// <summary>
    /// Reactions to contact are chosen by tag, so a misspelt tag would quietly change behaviour. A
    /// new tag has to be added here before content can use it.
    /// </summary>
    private static readonly HashSet<string> KnownTags =
    [
        "Player", "PlayerAI", "PlayerMelee", "Shield", "Enemy", "EnemyShield", "Bolt", "Item", "Boundary", "IgnoreBoundary", "Untagged", "Explosion",
    ];

    [Theory]
    [InlineData("Asteroid Small A", HazardType.asteroidSmall)]
    [InlineData("Asteroid Small D", HazardType.asteroidSmall)]
    [InlineData("Asteroid Big A", HazardType.asteroidBig)]
    [InlineData("Asteroid Big C", HazardType.asteroidBig)]
    [InlineData("Enemy Small", HazardType.shipSmall)]
    [InlineData("Enemy Medium", HazardType.shipMedium)]
    [InlineData("Enemy Big", HazardType.shipBig)]
    public void Every_hazard_names_its_kind(string template, HazardType expected)
    {
        var bed = new HazardBed(startRun: false);

        Assert.Equal(expected, bed.Template(template).GetComponent<DestroyByContact>()!.hazardType);
    }

    [Fact]
    public void Enemy_shots_are_hazards_of_their_own_kind()
    {
        var bed = new HazardBed(startRun: false);
        var boss = bed.Template("Boss").GetComponent<BossController>()!;
        var weapons = bed.Template("Enemy Big").GetComponent<WeaponController>()!.availableWeapons;

        Assert.Equal(HazardType.bolt, Kind(weapons.First(w => w.Name == "Enemy Bolt").fxEffect!));
        Assert.Equal(HazardType.seeker, Kind(weapons.First(w => w.Name == "Enemy Seeker").fxEffect!));
        // The order in the boss's shots matters: other tests also take index 0 as the bolt and
        // index 1 as the seeker.
        Assert.Equal(HazardType.bolt, Kind(boss.shots[0]));
        Assert.Equal(HazardType.seeker, Kind(boss.shots[1]));
        Assert.Contains(weapons, w => w.Name == WeaponController.EnemyLaserName);
    }

    [Fact]
    public void Every_hazard_template_and_what_it_spawns_carries_a_known_tag()
    {
        var bed = new HazardBed(startRun: false);
        var templates = HazardNames.Select(bed.Template).ToList();
        // The loop runs over a copy because it adds to the list, and changing a list while
        // enumerating it throws. What gets added is therefore not expanded in turn.
        foreach (var template in templates.ToArray())
        {
            templates.AddRange(Spawned(template));
        }

        // Inactive children are included, since parts that are switched off in a template can be
        // switched on in play.
        var objects = templates.SelectMany(t => t.GetComponentsInChildren<Transform>(includeInactive: true)).Select(t => t.GameObject).ToList();
        // Assert.All passes on an empty list, so this guards against the gathering having found
        // little or nothing.
        Assert.True(objects.Count > 100);
        Assert.All(objects, o => Assert.Contains(o.Tag, KnownTags));
        Assert.All(templates.Where(t => t.GetComponent<DestroyByContact>() is not null || t.GetComponent<BossController>() is not null), t => Assert.Equal("Enemy", t.Tag));
    }

    private static HazardType Kind(SceneObject shot) => shot.GetComponent<DestroyByContact>()!.hazardType;

    private static IEnumerable<SceneObject> Spawned(SceneObject template)
    {
        var contact = template.GetComponent<DestroyByContact>();
        var arms = template.GetComponent<WeaponController>();
        var boss = template.GetComponent<BossController>();
        // A component the template lacks gives null or an empty list here, and OfType drops the
        // nulls at the end. The explosions of enemy shots are listed directly, because the caller
        // goes just one level deep.
        IEnumerable<SceneObject?> spawned =
        [
            contact?.explosion,
            arms?.shield,
            .. arms?.availableWeapons.Select(w => w.fxEffect) ?? [],
            .. arms?.availableWeapons.Select(w => w.fxEffect?.GetComponent<DestroyByContact>()?.explosion) ?? [],
            boss?.explosion,
            boss?.playerExplosion,
            .. boss?.shots ?? [],
        ];
        return spawned.OfType<SceneObject>();
    }
}
