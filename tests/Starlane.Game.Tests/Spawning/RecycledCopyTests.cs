/*
 * Checks that recycled scene objects come back indistinguishable from new ones. A test spawns a
 * copy of a template, gives it some life, destroys it and steps frames so that it becomes a spare.
 * The next copy of that template must then be the same object, and the one after it, with no spare
 * left, a new object to compare against. CopyComparer lists the fields in which the two differ.
 * The order of these two spawns is therefore essential, as is using the same template object
 * throughout.
 */
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Content;
using Starlane.Game.Content.Hazards;
using Starlane.Game.Tests.Hazards;

namespace Starlane.Game.Tests.Spawning;

/// <summary>
/// Shots, beams, shields, pick-ups, planets and blasts are recycled: a copy destroyed whole is made again the next time its template is copied.
/// The remade copy must be what a fresh copy would be, to the last field, after a life in play and after its
/// template changed.
/// </summary>
public class RecycledCopyTests
{
    /// <summary>
    /// Each name needs an arm in TemplateOf, which throws for one it doesn't know.
    /// </summary>
    public static TheoryData<string> Templates => ["enemy bolt", "enemy seeker", "player bolt", "rock blast", "ship blast", "part sparks", "asteroid", "enemy ship", "enemy laser beam", "enemy shield", "pick-up", "planet"];

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_remade_copy_matches_a_fresh_copy_field_by_field(string which)
    {
        var bed = new HazardBed();
        var template = TemplateOf(bed, which);

        // A life in play: it moves, plays its sound, takes an ID label and a delayed call, loses a part first
        // (as a blast's debris times out before the blast), then dies.
        var first = HazardBed.Spawn(template);
        bed.H.StepFrames(5);
        AIDetectionZone.SetObjectID(first);
        // This delayed destroy is still pending when the copy dies, so it would show up if it were
        // carried into the next life.
        World.Destroy(first, 30f);
        if (first.GetComponent<DestroyByContact>() is { } contact)
        {
            contact.HitByLaser();
        }

        if (first.GetComponent<ShipPartDestroyer>() is not null)
        {
            // A struck part's trigger goes on its own; then the ship breaks up and its loose pieces drift on and go one by one.
            World.Destroy(first.GetComponentInChildren<ShipPartDestroyerClient>());
            bed.H.StepFrames(1);
            first.GetComponent<DestroyByContact>()!.ObjectTakesDamage(1_000);
            bed.H.StepSeconds(1);
            // The loose pieces are scene roots, told apart by RecyclesAddedComponents. ToList
            // takes a snapshot, because destroying pieces changes the set of roots during the
            // loop.
            foreach (var piece in bed.H.Runtime.Scene.Roots.Where(r => r.RecyclesAddedComponents).ToList())
            {
                World.Destroy(piece);
                bed.H.StepFrames(1);
            }
        }
        else if (first.Transform.ChildCount > 0)
        {
            // One child goes ahead of the rest, so the remade copy has to get back a part that was
            // lost separately.
            World.Destroy(first.Transform.GetChild(0).GameObject);
            bed.H.StepFrames(1);
        }

        World.Destroy(first);
        bed.H.StepFrames(2);

        // The template changes after the copy was made.
        template.Transform.LocalScale *= 1.25f;
        // These changes come after the first copy was made, so a remade copy that merely restored
        // its own old values would differ from the fresh one.
        if (template.GetComponent<Mover>() is { } mover)
        {
            mover.speed += 1f;
        }

        if (template.GetComponentInChildren<Collider>(includeInactive: true) is SphereCollider sphere)
        {
            sphere.Radius += 0.1f;
        }

        // The first spawn takes the only spare and the second has to build a new object; swapping
        // them would swap their roles.
        var remade = HazardBed.Spawn(template);
        var fresh = HazardBed.Spawn(template);

        Assert.Same(first, remade);
        Assert.NotSame(remade, fresh);
        // The fresh copy is the expected side, so each message reads as fresh against remade.
        var differences = CopyComparer.Differences(fresh, remade);
        Assert.Empty(differences);
        Assert.Empty(bed.H.Errors);
    }

    [Fact]
    public void A_delayed_destroy_from_an_earlier_life_leaves_the_remade_copy_alone()
    {
        var bed = new HazardBed();
        var template = TemplateOf(bed, "rock blast");
        var first = HazardBed.Spawn(template);
        // Two destroys are queued: the one without a delay ends this life, and the one due at 0.5
        // s is left over for the next.
        World.Destroy(first, 0.5f);
        World.Destroy(first);
        bed.H.StepFrames(2);

        var remade = HazardBed.Spawn(template);
        // One second runs past the 0.5 s of the old call while the remade copy is alive.
        bed.H.StepSeconds(1);

        Assert.Same(first, remade);
        Assert.True(remade.Exists());
    }

    [Fact]
    public void A_beam_its_shooter_let_go_comes_back_once_its_contact_sparks_have_played_out()
    {
        var bed = new HazardBed();
        var template = TemplateOf(bed, "enemy laser beam");
        var shooter = HazardBed.Spawn(bed.Template("Enemy Big"));
        var beams = new List<SceneObject> { World.Instantiate(template, shooter.Transform) };
        var first = beams[0];
        bed.H.StepFrames(5);

        Laser.DestroyBeams(beams);
        bed.H.StepFrames(2);
        // Two frames after the release the beam is still held back by its sparks, so a different
        // copy must come. That copy stays alive and can't be mistaken for the spare later.
        Assert.NotSame(first, World.Instantiate(template, shooter.Transform));
        bed.H.StepSeconds(1);

        var remade = World.Instantiate(template, shooter.Transform);
        var fresh = World.Instantiate(template, shooter.Transform);
        Assert.Same(first, remade);
        Assert.Empty(CopyComparer.Differences(fresh, remade));
        Assert.Empty(bed.H.Errors);
    }

    [Fact]
    public void A_broken_shield_made_again_for_another_ship_no_longer_guards_the_first()
    {
        var bed = new HazardBed();
        var template = TemplateOf(bed, "enemy shield");
        var first = HazardBed.Spawn(bed.Template("Enemy Big"));
        var contact = first.GetComponent<DestroyByContact>()!;
        var shield = World.Instantiate(template, first.Transform);
        // Ties the shield to the first ship; this is the link that must be gone once the shield is
        // remade elsewhere.
        contact.Wear(shield.GetComponent<Shield>()!);
        bed.H.StepFrames(2);
        shield.GetComponent<Shield>()!.DestroyShield();
        bed.H.StepFrames(2);

        var again = World.Instantiate(template, HazardBed.Spawn(bed.Template("Enemy Big")).Transform);
        var health = contact.health;
        // One point of damage must reach the first ship's own health. If the link had survived,
        // the shield now on the other ship would take it.
        contact.ObjectTakesDamage(1);

        Assert.Same(shield, again);
        Assert.Equal(health - 1, contact.health);
        // The broken shield also has to return with the template's full health.
        Assert.Equal(template.GetComponent<Shield>()!.health, again.GetComponent<Shield>()!.health);
    }

    [Fact]
    public void A_copy_comes_back_only_once_every_part_is_destroyed()
    {
        var bed = new HazardBed();
        var template = TemplateOf(bed, "enemy bolt");
        var first = HazardBed.Spawn(template);
        var part = first.Transform.GetChild(0).GameObject;
        // Once detached, the part is no longer below the copy and survives its destruction.
        part.Transform.SetParent(null);

        World.Destroy(first);
        bed.H.StepFrames(2);
        // The copy made here stays alive, so the spare asked for further down can only be the
        // first one.
        Assert.NotSame(first, HazardBed.Spawn(template));

        // Once the loose part goes too, the copy comes back whole.
        World.Destroy(part);
        bed.H.StepFrames(2);
        var whole = HazardBed.Spawn(template);
        Assert.Same(first, whole);
        Assert.Equal(template.Transform.ChildCount, whole.Transform.ChildCount);
    }

    [Fact]
    public void A_copy_destroyed_with_a_stranger_hung_from_it_lets_it_go_and_both_come_back()
    {
        // An enemy ship destroyed with its beam still on: the ship comes back without it, and so does the beam.
        var bed = new HazardBed();
        var template = TemplateOf(bed, "enemy ship");
        var beamTemplate = TemplateOf(bed, "enemy laser beam");
        var first = HazardBed.Spawn(template);
        // The beam hangs below a child of the ship, so destroying the ship takes it along although
        // it belongs to another template.
        var beam = World.Instantiate(beamTemplate, first.Transform.GetChild(0));
        bed.H.StepFrames(3);

        World.Destroy(first);
        bed.H.StepFrames(2);

        var remade = HazardBed.Spawn(template);
        var fresh = HazardBed.Spawn(template);
        Assert.Same(first, remade);
        Assert.Empty(CopyComparer.Differences(fresh, remade));
        var beamAgain = World.Instantiate(beamTemplate, remade.Transform);
        Assert.Same(beam, beamAgain);
        // The inner copy is made after beamAgain has taken the spare beam, so it is a new one.
        Assert.Empty(CopyComparer.Differences(World.Instantiate(beamTemplate, remade.Transform), beamAgain));
        Assert.Empty(bed.H.Errors);
    }

    [Theory]
    [InlineData(typeof(DestroyByTime))]
    [InlineData(typeof(Rigidbody))]
    [InlineData(typeof(Resizer))]
    [InlineData(typeof(DebrisFade))]
    [InlineData(typeof(MeshCollider))]
    public void A_component_a_loose_piece_got_is_reused_as_its_constructor_makes_it(Type type)
    {
        var bed = new HazardBed();
        var ship = bed.Spawn("Enemy Medium");
        bed.H.StepFrames(2);
        ship.GetComponent<DestroyByContact>()!.ObjectTakesDamage(1_000);
        bed.H.StepSeconds(1);
        var pieces = bed.H.Runtime.Scene.Roots.Where(r => r.RecyclesAddedComponents).ToList();
        // Matches the exact type, so a derived component isn't counted. The set remembers which
        // components may come back as spares.
        var added = pieces.SelectMany(p => p.Components).Where(c => c.GetType() == type).ToHashSet();
        Assert.NotEmpty(added);
        foreach (var piece in pieces)
        {
            World.Destroy(piece);
        }

        bed.H.StepFrames(2);

        // Spares go first; the first component that is none of them is a new one.
        var reused = Probe(type);
        // Index 1 is the component Probe added; a new object already holds one at index 0.
        Assert.Contains(reused.Components[1], added);
        var fresh = Probe(type);
        // The loop ends because each probe keeps its component: every pass uses up one of the
        // remembered spares.
        while (added.Contains(fresh.Components[1]))
        {
            fresh = Probe(type);
        }

        Assert.Empty(CopyComparer.Differences(fresh, reused));
    }

    private static SceneObject Probe(Type type)
    {
        var probe = new SceneObject("Probe");
        probe.AddComponent(type);
        return probe;
    }

    /// <summary>
    /// Finds the template by name, partly through fields of other templates such as a weapon's
    /// effect or a contact's explosion. Callers hold on to the result, because a copy comes back
    /// only for the template it was made from.
    /// </summary>
    private static SceneObject TemplateOf(HazardBed bed, string which) => which switch
    {
        "enemy bolt" => bed.Shot("Enemy Big", EnemyWeapons.BoltName),
        "enemy seeker" => bed.Shot("Enemy Big", EnemyWeapons.SeekerName),
        "player bolt" => bed.PlayerShip.weapon!.fxEffect!,
        "rock blast" => bed.Template("Asteroid Big A").GetComponent<DestroyByContact>()!.explosion!,
        "ship blast" => bed.Template("Enemy Medium").GetComponent<DestroyByContact>()!.explosion!,
        "part sparks" => bed.Player!.GetComponent<ShipPartDestroyer>()!.partDestructionParticle!,
        "asteroid" => bed.Template("Asteroid Big A"),
        "enemy ship" => bed.Template("Enemy Medium"),
        "enemy laser beam" => bed.Shot("Enemy Big", WeaponController.EnemyLaserName),
        "enemy shield" => bed.Template("Enemy Big").GetComponent<WeaponController>()!.shield!,
        "planet" => PlanetTemplates.Build()[3],
        "pick-up" => CollectableContent.Collectable("Shield", Effect.gainShield, Sprite.Create(Texture2D.Solid(Rgba.White)), Rgba.White, Rgba.White),
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };
}
