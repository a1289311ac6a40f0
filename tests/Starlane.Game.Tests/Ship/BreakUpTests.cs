/*
 * Checks how the ship comes apart, by placing small tagged bodies on its parts or by calling the
 * part destroyer directly. A strike by a listed tag reaches the destroyer through the part's
 * client; the part is then unparented, given what it needs to drift and vanish, and sparks are
 * shown. Some of this happens at once and some about a tenth of a second later, so the tests step
 * the physics once for the first and a little longer for the rest. Objects that are going to be
 * detached or destroyed are looked up beforehand, while they still hang on the ship.
 */
using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering.Particles;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Game.Tests.Ship;

public class BreakUpTests
{
    /// <summary>
    /// After one step the wing is free, has lost its tag and carries its own body, convex collider,
    /// shrinking and a lifetime of 10. Its guns go shortly after, and the wing has by then sunk to
    /// Y -10, out of the plane of play. The other wing must be untouched.
    /// </summary>
    [Fact]
    public void An_enemy_striking_a_wing_knocks_it_loose_with_the_guns_on_it()
    {
        var run = new ShipRun();
        var ship = run.Ship;
        var wing = ship.Transform.Find("Wing R")!.GameObject;
        // Collected before the strike, so that the same guns can be checked once they are
        // destroyed.
        var guns = ship.singleShotSpawns.Where(m => m.IsChildOf(wing.Transform)).ToList();
        Assert.NotEmpty(guns);

        Probe("Enemy", WorldCentre(wing));
        run.Step();

        Assert.Null(wing.Transform.Parent);
        Assert.Equal("Untagged", wing.Tag);
        Assert.Equal(10f, wing.GetComponent<DestroyByTime>()!.lifetime);
        Assert.Equal(0.1f, wing.GetComponent<Resizer>()!.resizeSpeed);
        var body = wing.GetComponent<Rigidbody>()!;
        Assert.False(body.UseGravity);
        Assert.True(body.Interpolate);
        Assert.True(wing.GetComponent<MeshCollider>()!.Convex);
        Assert.Single(run.Named("Part Sparks"));

        run.StepSeconds(0.15);
        Assert.All(guns, gun => Assert.True(gun.IsMissing()));
        Assert.Equal(-10f, wing.Transform.Position.Y, 3);
        Assert.False(ship.Transform.Find("Wing L").IsMissing());
    }

    /// <summary>
    /// Three steps give the touch ample time to register, so a part that is still attached was left
    /// alone on purpose and not merely not yet struck.
    /// </summary>
    [Fact]
    public void Tags_that_are_not_listed_leave_the_part_on()
    {
        var run = new ShipRun();
        var wing = run.Ship.Transform.Find("Wing R")!;
        Probe("Bolt", WorldCentre(wing.GameObject));
        Probe("Untagged", WorldCentre(wing.GameObject));
        run.Step(3);

        Assert.Same(run.Ship.Transform, wing.Parent);
        Assert.Empty(run.Named("Part Sparks"));
    }

    /// <summary>
    /// The first strike empties the client's list, so a second one has no parts left to release and
    /// only adds sparks, two in all. The client is gone soon after, which ends the reaction to
    /// further strikes.
    /// </summary>
    [Fact]
    public void A_second_strike_within_a_tenth_of_a_second_only_shows_the_effect_again()
    {
        var run = new ShipRun();
        var wing = run.Ship.Transform.Find("Wing R")!.GameObject;
        var client = wing.GetComponentInChildren<ShipPartDestroyerClient>()!;
        Probe("Enemy", WorldCentre(wing));
        run.Step();
        Assert.Empty(client.unparentParts);
        // The loose wing sinks below the play plane at its next physics step: strike it down there.
        Probe("Enemy", WorldCentre(wing) with { Y = -10f }, radius: 0.6f);
        run.Step();

        Assert.Equal(2, run.Named("Part Sparks").Count);
        run.StepSeconds(0.2);
        Assert.True(client.IsMissing());
    }

    /// <summary>
    /// "Heavy" brings its own body and "Bare" has none. Both are released, but only the bare one
    /// gets a collider and a push; the other keeps its body as it was, gravity included.
    /// </summary>
    [Fact]
    public void A_loose_piece_that_has_a_body_already_is_neither_pushed_nor_given_a_collider()
    {
        var run = new ShipRun();
        var destroyer = run.Ship.shipPartDestroyer!;
        var heavy = new SceneObject("Heavy") { Tag = "Player" };
        heavy.Transform.SetParent(run.Ship.Transform);
        var ownBody = heavy.AddComponent<Rigidbody>();
        var bare = new SceneObject("Bare");
        bare.Transform.SetParent(run.Ship.Transform);

        destroyer.ReceiveMessageFromClient([heavy, bare], [], Vector3.Zero);
        run.Step();

        Assert.Null(heavy.Transform.Parent);
        Assert.Equal("Untagged", heavy.Tag);
        Assert.NotNull(heavy.GetComponent<DestroyByTime>());
        Assert.NotNull(heavy.GetComponent<Resizer>());
        Assert.Same(ownBody, heavy.GetComponent<Rigidbody>());
        Assert.True(ownBody.UseGravity);
        // Gravity may already have changed the fall speed within the step, so only the sideways
        // parts are compared with zero.
        Assert.Equal(Vector3.Zero, ownBody.Velocity with { Y = 0f });
        Assert.Null(heavy.GetComponent<Collider>());
        Assert.NotNull(bare.GetComponent<MeshCollider>());
        Assert.NotEqual(Vector3.Zero, bare.GetComponent<Rigidbody>()!.Velocity);
    }

    /// <summary>
    /// Every object with a mesh becomes a loose piece, inactive ones too, and every other object of
    /// the ship is destroyed. The script is disabled at once, before the pieces come off.
    /// </summary>
    [Fact]
    public void A_ship_destroyed_whole_flies_apart_into_its_meshes_and_the_rest_vanishes()
    {
        var run = new ShipRun();
        var root = run.Ship.GameObject;
        // Both lists are made while the ship is whole, since its hierarchy can no longer be
        // searched afterwards. Together they cover the ship's whole tree.
        var pieces = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.GameObject).ToList();
        var rest = root.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.GameObject).Except(pieces).ToList();

        run.Ship.shipPartDestroyer!.DestroyWholeShip();
        Assert.False(run.Ship.Enabled);
        run.StepSeconds(0.15);

        Assert.All(pieces, p => Assert.Null(p.Transform.Parent));
        Assert.All(pieces, p => Assert.NotNull(p.GetComponent<Rigidbody>()));
        Assert.All(rest, o => Assert.True(o.IsDestroyed));
        // The pieces live for 10 s after coming loose, and 10.15 s have passed here.
        run.StepSeconds(10);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
    }

    /// <summary>
    /// Empty lists release nothing, so each call shows just the effect. Both destroyers share one
    /// template, whose own material must survive for the enemy and give way to the primary paint
    /// for the player.
    /// </summary>
    [Fact]
    public void A_struck_enemy_part_shows_the_effect_in_its_own_material_a_player_part_in_the_primary_paint()
    {
        var run = new ShipRun();
        var own = new Material("Sparks", ShaderKind.Additive);
        var effect = SceneObject.CreateTemplate("Test Sparks");
        effect.AddComponent<ParticleSystem>();
        effect.AddComponent<ParticleSystemRenderer>().SharedMaterial = own;

        var enemy = new SceneObject("Enemy Ship").AddComponent<ShipPartDestroyer>();
        enemy.partDestructionParticle = effect;
        enemy.ReceiveMessageFromClient([], [], Vector3.Zero);
        run.Ship.shipPartDestroyer!.partDestructionParticle = effect;
        run.Ship.shipPartDestroyer.ReceiveMessageFromClient([], [], Vector3.Zero);

        var shown = run.Named("Test Sparks").Select(o => o.GetComponent<ParticleSystemRenderer>()!.SharedMaterial).ToList();
        Assert.Equal([own, run.Ship.GetPrimaryMaterial()], shown);
    }

    /// <summary>
    /// Takes the middle of the visible mesh, because a part's own position need not lie inside it.
    /// The part must have a mesh renderer.
    /// </summary>
    private static Vector3 WorldCentre(SceneObject part) => part.GetComponent<MeshRenderer>()!.Bounds.Center;

    /// <summary>A small body with the tag that starts touching what is at <paramref name="position"/>.</summary>
    private static void Probe(string tag, Vector3 position, float radius = 0.1f)
    {
        var probe = new SceneObject(tag + " Probe") { Tag = tag };
        probe.Transform.Position = position;
        var body = probe.AddComponent<Rigidbody>();
        // Kinematic, so the probe stays where it was put and is neither pulled down nor pushed
        // away.
        body.IsKinematic = true;
        probe.AddComponent<SphereCollider>().Radius = radius;
    }
}
