/*
 * Builds the enemy shot templates and the weapons that fire them. The constructor does the work
 * once: BoltTemplate and SeekerTemplate take a bare hazard from Shot, which gives it collision,
 * motion, health and score, and add the visible meshes. The finished templates then go into Weapon
 * objects, so shots have to be built before weapons. Ships take Weighted copies of the weapons,
 * while the boss is given its two shot templates directly.
 */
using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering.Particles;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Content.Sounds;
using static Starlane.Game.Content.Hazards.HazardLooks;

namespace Starlane.Game.Content.Hazards;

/// <summary>
/// The enemy projectiles and the weapons that fire them: "Enemy Bolt", "Enemy Seeker" and "Enemy Laser", and the
/// boss's own heavier bolt and seeker. Every shot is a small hazard of its own: it can be shot down.
/// </summary>
internal sealed class EnemyWeapons
{
    public const string SeekerName = "Enemy Seeker";
    public const string BoltName = "Enemy Bolt";

    private static readonly Rgba BoltOrange = new(1f, 0.38f, 0.1f);
    private static readonly Rgba BossMagenta = new(1f, 0.2f, 0.7f);

    /// <summary>
    /// The first four assignments must stay above the weapons: Bolt and SeekerWeapon read BoltShot
    /// and SeekerShot, which are still null until set. The numbers after the template are damage,
    /// fire rate, weight, lowest and highest pitch, so Bolt does 1 damage at rate 0.75 with weight
    /// 0.6.
    /// </summary>
    public EnemyWeapons(HazardEffects effects)
    {
        BoltShot = BoltTemplate("Enemy Bolt Shot", BoltOrange, 0.12f, 0.55f, speed: 9f, effects);
        SeekerShot = SeekerTemplate("Enemy Seeker Shot", BoltOrange, speed: 3.2f, seekerSpeed: 4f, health: 2, effects);
        BossBoltShot = BoltTemplate("Boss Bolt Shot", BossMagenta, 0.17f, 0.7f, speed: 7f, effects);
        BossSeekerShot = SeekerTemplate("Boss Seeker Shot", BossMagenta, speed: 3.6f, seekerSpeed: 5f, health: 3, effects);
        Bolt = new Weapon(BoltName, BoltShot, 1, 0.75f, 0.6f, 0.9f, 1.1f, SoundContent.GetAll(SoundNames.EnemyBolt));
        SeekerWeapon = new Weapon(SeekerName, SeekerShot, 2, 0.3f, 0.25f, 0.95f, 1.05f, SoundContent.GetAll(SoundNames.Seeker));
        // The effect here is a beam template instead of a flying shot. The clip list is empty
        // because the beam carries its own looping sound. The name has to be EnemyLaserName: the
        // ship builder compares against it to decide whether a ship needs the charge-up effects.
        Laser = new Weapon(WeaponController.EnemyLaserName, effects.LaserBeam(), 1, 1.5f, 0.15f, 1f, 1f, []);
    }

    public SceneObject BoltShot { get; }

    public SceneObject SeekerShot { get; }

    /// <summary>
    /// Handed to the boss controller without a Weapon around it; fire rates, probabilities and
    /// pitches for it are set on that controller.
    /// </summary>
    public SceneObject BossBoltShot { get; }

    public SceneObject BossSeekerShot { get; }

    /// <summary>
    /// The weight in here is only a default: a ship passes its own through Weighted, as the small
    /// ship does with 0.85 in place of 0.6.
    /// </summary>
    public Weapon Bolt { get; }

    public Weapon SeekerWeapon { get; }

    public Weapon Laser { get; }

    /// <summary>A weapon with another weight in an enemy's choice (the shared assets keep theirs).</summary>
    public static Weapon Weighted(Weapon weapon, float weight) =>
        new(weapon.Name, weapon.fxEffect, weapon.damage, weapon.fireRate, weight, weapon.minPitch, weapon.maxPitch, weapon.sfxClips);

    /// <summary>
    /// The invisible half of a shot. Callers add meshes to the returned template and may change its
    /// components further, as SeekerTemplate does with the Mover.
    /// </summary>
    private static SceneObject Shot(string name, HazardType type, float radius, float speed, int health, int score, bool flashes, HazardEffects effects)
    {
        var template = SceneObject.CreateTemplate(name);
        template.RecyclesCopies = true;
        template.Tag = "Enemy";
        template.Layer = GameLayers.EnemyShot;
        template.AddComponent<Rigidbody>().UseGravity = false;
        var collider = template.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = radius;
        template.AddComponent<Mover>().speed = speed;
        template.AddComponent<WeaponDamage>();
        var contact = template.AddComponent<DestroyByContact>();
        contact.health = health;
        contact.scoreValue = score;
        contact.hazardType = type;
        contact.explosion = effects.ShotImpact;
        contact.isHitFeedbackActive = flashes;
        contact.hitColor = HitFlash;
        contact.hitColorTime = HitFlashSeconds;
        return template;
    }

    private static SceneObject BoltTemplate(string name, Rgba color, float radius, float length, float speed, HazardEffects effects)
    {
        // The trigger is 0.04 wider than the glow, so the 0.12 bolt is hit at 0.16 and the boss's
        // 0.17 bolt at 0.21.
        var template = Shot(name, HazardType.bolt, radius + 0.04f, speed, health: 1, score: 2, flashes: false, effects);
        MeshChild(template, "Glow", HazardMeshes.Dart("Bolt Glow", radius, length), Glow(name + " Glow", color), Vector3.Zero);
        // The pale core takes 45% of the radius and 80% of the length, so it stays inside the
        // glow: 0.054 by 0.44 for the ordinary bolt.
        MeshChild(template, "Core", HazardMeshes.Dart("Bolt Core", radius * 0.45f, length * 0.8f), Glow(name + " Core", new Rgba(1f, 0.9f, 0.75f)), Vector3.Zero);
        return template;
    }

    private static SceneObject SeekerTemplate(string name, Rgba color, float speed, float seekerSpeed, int health, HazardEffects effects)
    {
        var template = Shot(name, HazardType.seeker, 0.24f, speed, health, score: 5, flashes: true, effects);
        // Shot has already added the Mover, so this lookup finds it. The parts below run along z,
        // from the nose at 0.3 back to the trail at -0.28, so the model faces +z.
        var mover = template.GetComponent<Mover>()!;
        mover.isSeeker = true;
        mover.seekerSpeed = seekerSpeed;
        MeshChild(template, "Body", HazardMeshes.Tube("Seeker Body", 0.08f, 0.42f), Lit(name + " Body", DarkSteel), Vector3.Zero);
        MeshChild(template, "Nose", HazardMeshes.Spike("Seeker Nose", 0.08f, 0.2f), Emissive(name + " Nose", color, 0.6f), new Vector3(0f, 0f, 0.3f));
        MeshChild(template, "Fins", HazardMeshes.Box("Seeker Fins", new Vector3(0.34f, 0.03f, 0.12f)), Lit(name + " Fins", Crimson), new Vector3(0f, 0f, -0.16f));
        MeshChild(template, "Thruster", HazardMeshes.Ball("Seeker Thruster", 0.1f), Glow(name + " Thruster", color), new Vector3(0f, 0f, -0.26f));
        var trail = Child(template, "Trail", new Vector3(0f, 0f, -0.28f));
        var particles = trail.AddComponent<ParticleSystem>();
        trail.AddComponent<ParticleSystemRenderer>().SharedMaterial = Glow(name + " Trail", Rgba.White);
        particles.Main.StartLifetime = new FloatRange(0.25f, 0.4f);
        particles.Main.StartSpeed = new FloatRange(0.2f, 0.6f);
        particles.Main.StartSize = new FloatRange(0.08f, 0.16f);
        particles.Main.StartColor = new ColorRange(color, new Rgba(1f, 0.8f, 0.4f));
        // World space leaves the embers where they were born; in local space they would travel
        // along with the seeker and draw no trail.
        particles.Main.SimulationSpace = SimulationSpace.World;
        // At 45 a second and at most 0.4 seconds of life about 18 embers are alive, well under
        // this cap. Raise it if rate or lifetime grows much.
        particles.Main.MaxParticles = 40;
        particles.Emission.RateOverTime = 45f;
        particles.Shape.Shape = EmitterShape.Point;
        particles.SizeOverLifetime = Curve.Linear(1f, 0.1f);
        particles.ColorOverLifetime = Gradient.Fade(Rgba.White, Rgba.White.WithAlpha(0f));
        return template;
    }
}
