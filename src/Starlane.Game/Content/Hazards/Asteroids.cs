/*
 * Builds the rock templates that HazardContent puts into the hazard catalog, and the debris meshes
 * for explosions. The debris meshes are needed first: HazardEffects is made from them, and Small
 * and Big then take those effects. Both lists go through Asteroid, which gives a rock its mesh,
 * collider, motion and contact values and tells small from big by radius alone.
 */
using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using static Starlane.Game.Content.Hazards.HazardLooks;

namespace Starlane.Game.Content.Hazards;

/// <summary>The rocks: several shapes of each size in greys and browns, tumbling down the screen.</summary>
internal static class Asteroids
{
    /// <summary>
    /// Small and Big pick from this by fixed index, and entries 0 and 1 serve both sizes, so
    /// reordering recolours rocks in either list.
    /// </summary>
    private static readonly Rgba[] Stone =
    [
        new(0.5f, 0.48f, 0.46f),
        new(0.46f, 0.37f, 0.29f),
        new(0.36f, 0.34f, 0.33f),
        new(0.55f, 0.42f, 0.33f),
        new(0.42f, 0.4f, 0.36f),
    ];

    /// <summary>Small rock meshes for the debris of rock and ship explosions.</summary>
    public static Mesh[] DebrisMeshes() =>
        [.. Enumerable.Range(0, 4).Select(i => HazardMeshes.Rock("Debris", 1f, 500 + i, Rgba.White, 0.45f, new Vector3(1f, 0.8f, 1.2f)))];

    public static SceneObject[] Small(HazardEffects effects) =>
    [
        Asteroid("Asteroid Small A", 0.5f, 11, Stone[0], new Vector3(1f, 0.9f, 1.15f), speed: 4f, health: 2, effects),
        Asteroid("Asteroid Small B", 0.55f, 23, Stone[1], new Vector3(1.25f, 0.85f, 0.9f), speed: 4.6f, health: 2, effects),
        Asteroid("Asteroid Small C", 0.45f, 37, Stone[2], new Vector3(0.9f, 1f, 1.3f), speed: 3.6f, health: 2, effects),
        Asteroid("Asteroid Small D", 0.6f, 41, Stone[3], new Vector3(1.1f, 0.8f, 1f), speed: 4.2f, health: 3, effects),
    ];

    public static SceneObject[] Big(HazardEffects effects) =>
    [
        Asteroid("Asteroid Big A", 1.1f, 101, Stone[4], new Vector3(1f, 0.85f, 1.15f), speed: 2.6f, health: 6, effects),
        Asteroid("Asteroid Big B", 1.25f, 131, Stone[1], new Vector3(1.2f, 0.8f, 0.95f), speed: 2.2f, health: 7, effects),
        Asteroid("Asteroid Big C", 1f, 157, Stone[0], new Vector3(0.95f, 0.9f, 1.3f), speed: 3f, health: 6, effects),
    ];

    private static SceneObject Asteroid(string name, float radius, int seed, Rgba color, Vector3 stretch, float speed, int health, HazardEffects effects)
    {
        // The radius decides the size class: the small rocks reach 0.6 and the big ones start at
        // 1. Moving a radius across 0.8 also switches roughness, spin, score, hazard type and
        // explosion, whichever list the rock is in.
        var big = radius > 0.8f;
        var template = SceneObject.CreateTemplate(name);
        template.RecyclesCopies = true;
        template.Tag = "Enemy";
        template.Layer = GameLayers.Hazard;
        // The stone colour goes into the mesh, so the material stays white.
        AddMesh(template, HazardMeshes.Rock(name, radius, seed, color, big ? 0.32f : 0.38f, stretch), Lit(name, Rgba.White));
        template.AddComponent<Rigidbody>().UseGravity = false;
        var collider = template.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        // A little inside the nominal radius, 0.46 for a 0.5 rock. The sphere ignores the stretch,
        // so a long rock's ends reach past it.
        collider.Radius = radius * 0.92f;
        // Straight down the screen; the spin comes from the rotator.
        template.AddComponent<Mover>().speed = -speed;
        template.AddComponent<RandomRotator>().tumble = big ? 1.2f : 2.6f;
        var contact = template.AddComponent<DestroyByContact>();
        contact.health = health;
        contact.scoreValue = big ? 25 : 10;
        contact.hazardType = big ? HazardType.asteroidBig : HazardType.asteroidSmall;
        contact.explosion = big ? effects.AsteroidBigExplosion : effects.AsteroidSmallExplosion;
        contact.hitColor = HitFlash;
        contact.hitColorTime = HitFlashSeconds;
        return template;
    }
}
