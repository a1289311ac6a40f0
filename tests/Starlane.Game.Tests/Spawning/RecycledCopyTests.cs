using Starlane.Engine.Physics;
using Starlane.Engine.Scene;
using Starlane.Game.Content.Hazards;
using Starlane.Game.Tests.Hazards;

namespace Starlane.Game.Tests.Spawning;

/// <summary>
/// Shots and blasts are recycled: a copy destroyed whole is made again the next time its template is copied.
/// The remade copy must be what a fresh copy would be, to the last field, after a life in play and after its
/// template changed.
/// </summary>
public class RecycledCopyTests
{
    public static TheoryData<string> Templates => ["enemy bolt", "enemy seeker", "player bolt", "rock blast", "ship blast", "part sparks"];

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_remade_copy_matches_a_fresh_copy_field_by_field(string which)
    {
        var bed = new HazardBed();
        var template = TemplateOf(bed, which);

        // A life in play: it moves, plays its sound, takes an ID label and a delayed call, then dies.
        var first = HazardBed.Spawn(template);
        bed.H.StepFrames(5);
        AIDetectionZone.SetObjectID(first);
        World.Destroy(first, 30f);
        if (first.GetComponent<DestroyByContact>() is { } contact)
        {
            contact.HitByLaser();
        }

        World.Destroy(first);
        bed.H.StepFrames(2);

        // The template changes after the copy was made.
        template.Transform.LocalScale *= 1.25f;
        if (template.GetComponent<Mover>() is { } mover)
        {
            mover.speed += 1f;
        }

        if (template.GetComponentInChildren<Collider>(includeInactive: true) is SphereCollider sphere)
        {
            sphere.Radius += 0.1f;
        }

        var remade = HazardBed.Spawn(template);
        var fresh = HazardBed.Spawn(template);

        Assert.Same(first, remade);
        Assert.NotSame(remade, fresh);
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
        World.Destroy(first, 0.5f);
        World.Destroy(first);
        bed.H.StepFrames(2);

        var remade = HazardBed.Spawn(template);
        bed.H.StepSeconds(1);

        Assert.Same(first, remade);
        Assert.True(remade.Exists());
    }

    [Fact]
    public void A_copy_that_lost_a_part_is_not_remade()
    {
        var bed = new HazardBed();
        var template = TemplateOf(bed, "enemy bolt");
        var first = HazardBed.Spawn(template);
        first.Transform.GetChild(0).SetParent(null);
        World.Destroy(first);
        bed.H.StepFrames(2);

        var next = HazardBed.Spawn(template);

        Assert.NotSame(first, next);
        Assert.Equal(template.Transform.ChildCount, next.Transform.ChildCount);
    }

    private static SceneObject TemplateOf(HazardBed bed, string which) => which switch
    {
        "enemy bolt" => bed.Shot("Enemy Big", EnemyWeapons.BoltName),
        "enemy seeker" => bed.Shot("Enemy Big", EnemyWeapons.SeekerName),
        "player bolt" => bed.PlayerShip.weapon!.fxEffect!,
        "rock blast" => bed.Template("Asteroid Big A").GetComponent<DestroyByContact>()!.explosion!,
        "ship blast" => bed.Template("Enemy Medium").GetComponent<DestroyByContact>()!.explosion!,
        "part sparks" => bed.Player!.GetComponent<ShipPartDestroyer>()!.partDestructionParticle!,
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };
}
