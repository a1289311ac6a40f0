/*
 * Builds the player's weapons in code, each one a Weapon wrapped around a template object that
 * shots are copied from. Build runs the constructor, which makes the bolt, the shard, the bomb
 * that spawns shards, and the laser. Bolt, shard and bomb start from Projectile, which adds the
 * physics, movement, damage and lifetime, and get their visible mesh from AddShape. The beam is
 * put together separately from a line, a looping hum and contact sparks, and has none of the
 * Projectile parts. The meshes are static and shared, while templates and materials are made anew
 * for each instance.
 */
using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering.Particles;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Content.Ships;
using Starlane.Game.Content.Shops;
using Starlane.Game.Content.Sounds;

namespace Starlane.Game.Content;

/// <summary>
/// The player's three weapons: "Player Bolt" for normal fire, "Player Bomb" whose bomb bursts into a ring of
/// shards, and "Player Laser", a flickering beam with sparks where it ends. Shots sit on the "Ignore Raycast"
/// layer so that laser beams pass over them.
/// </summary>
public sealed class WeaponContent
{
    /// <summary>
    /// Speed times the lifetime given to Projectile sets how far a shot can go: 22 × 1.6 = 35.2 for
    /// a bolt, more than the play area's depth of 33, but only 15 × 0.9 = 13.5 for a shard. Change
    /// speed and lifetime together to keep the reach.
    /// </summary>
    public const float BoltSpeed = 22f;
    public const float BombSpeed = 12f;
    public const float ShardSpeed = 15f;
    public const int ShardCount = 8;
    private const int IgnoreRaycastLayer = 2;

    private static readonly Mesh BoltMesh = Primitives.Capsule(0.1f, 0.75f, 6, 1, name: "Bolt");
    private static readonly Mesh BombMesh = Primitives.Icosphere(0.22f, 0, name: "Bomb");
    private static readonly Mesh ShardMesh = Primitives.Box(new Vector3(0.07f, 0.07f, 0.32f), "Bomb Shard");

    private WeaponContent()
    {
        Bolt = new Weapon("Player Bolt", BoltTemplate(), 1, 5f, 0f, 0.9f, 1.1f, SoundContent.GetAll(SoundNames.PlayerBolt));
        // Must come before Bomb: BombTemplate stores this weapon as what the bomb spawns, and the
        // property is null until this line has run. The empty clip list and the template's lack of
        // an audio source keep the eight shards silent.
        Shard = new Weapon("Player Bomb Shard", ShardTemplate(), 1, 0f, 0f, 0.95f, 1.05f, []);
        Bomb = new Weapon("Player Bomb", BombTemplate(Shard), 2, 2.5f, 0f, 0.85f, 1f, [SoundContent.Get(SoundNames.BombLaunch)]);
        Laser = new Weapon("Player Laser", BeamTemplate(), 1, 8f, 0f, 0.95f, 1.05f, [SoundContent.Get(SoundNames.LaserHum)]);
    }

    public Weapon Bolt { get; }

    public Weapon Bomb { get; }

    /// <summary>The shots a bomb bursts into.</summary>
    public Weapon Shard { get; }

    public Weapon Laser { get; }

    /// <summary>The weapons the items switch between, as every player ship lists them.</summary>
    public IReadOnlyList<Weapon> PlayerWeapons => [Bolt, Bomb, Laser];

    /// <summary>
    /// Each call makes separate weapons and templates, so code that compares weapons by reference
    /// must share one result.
    /// </summary>
    public static WeaponContent Build() => new();

    private static SceneObject BoltTemplate()
    {
        var shot = Projectile("Player Bolt", BoltSpeed, 0.16f, 1.6f);
        // The quarter turn about x lays the mesh's y axis along z, the direction of flight.
        AddShape(shot, BoltMesh, Particles.Glow("Player Bolt", new Rgba(0.45f, 0.95f, 1f)), Rot.Euler(90f, 0f, 0f));
        SoundContent.AddSfxSource(shot, SoundContent.Get(SoundNames.PlayerBolt), volume: 0.6f);
        return shot;
    }

    private static SceneObject ShardTemplate()
    {
        var shot = Projectile("Player Bomb Shard", ShardSpeed, 0.14f, 0.9f);
        AddShape(shot, ShardMesh, Particles.Glow("Bomb Shard", new Rgba(0.55f, 0.9f, 1f)), Quaternion.Identity);
        return shot;
    }

    private static SceneObject BombTemplate(Weapon shard)
    {
        var shot = Projectile("Player Bomb", BombSpeed, 0.3f, 2.5f);
        AddShape(shot, BombMesh, new Material("Player Bomb", ShaderKind.Lit)
        {
            Color = new Rgba(0.35f, 0.7f, 1f),
            EmissionColor = new Rgba(0.2f, 0.55f, 0.95f),
        }, Quaternion.Identity);
        SoundContent.AddSfxSource(shot, SoundContent.Get(SoundNames.BombLaunch), volume: 0.7f);

        // The bomb holds the shard weapon and the burst effect itself, so both must be set on the
        // template for its copies to have them.
        var bomb = shot.AddComponent<Bomb>();
        bomb.spawnOnDestroy = shard;
        bomb.spawnCount = ShardCount;
        bomb.bombExplosionVFX = BurstEffect();

        var fuse = Particles.AddSystem(Particles.Child(shot, "Fuse", Vector3.Zero), Particles.Glow("Bomb Fuse", new Rgba(0.6f, 0.9f, 1f)));
        fuse.Main.StartLifetime = new FloatRange(0.15f, 0.3f);
        fuse.Main.StartSpeed = new FloatRange(0.3f, 1f);
        fuse.Main.StartSize = new FloatRange(0.12f, 0.25f);
        // World space leaves emitted particles behind as the bomb moves on, which draws a trail.
        // At 40 a second and at most 0.3 seconds each, about 12 are alive at once.
        fuse.Main.SimulationSpace = SimulationSpace.World;
        fuse.Emission.RateOverTime = 40f;
        fuse.Shape.Shape = EmitterShape.Sphere;
        fuse.Shape.Radius = 0.1f;
        fuse.SizeOverLifetime = Curve.Linear(1f, 0f);
        return shot;
    }

    // The burst's look and sound; the bomb plays the sound itself, so the timer doesn't.
    private static SceneObject BurstEffect()
    {
        var root = SceneObject.CreateTemplate("Bomb Burst");
        root.Tag = "Explosion";
        var timer = root.AddComponent<DestroyByTime>();
        timer.lifetime = 1.5f;
        timer.lowExplosionPitch = 0.9f;
        timer.highExplosionPitch = 1.1f;
        SoundContent.AddSfxSource(root, SoundContent.Get(SoundNames.BombBurst));
        var ring = Particles.Burst(root, Particles.Glow("Bomb Burst", new Rgba(0.6f, 0.9f, 1f)),
            80, new FloatRange(4f, 9f), new FloatRange(0.25f, 0.6f), new FloatRange(0.3f, 0.8f), new Rgba(0.9f, 0.97f, 1f), new Rgba(0.2f, 0.45f, 1f, 0f));
        ring.Shape.Radius = 0.4f;
        return root;
    }

    private static SceneObject BeamTemplate()
    {
        var beam = SceneObject.CreateTemplate("Player Laser Beam");
        var line = beam.AddComponent<LineRenderer>();
        // The line's points are world positions, so whatever sets them must not pass offsets from
        // the beam object.
        line.UseWorldSpace = true;
        line.Width = 0.2f;
        // The laser item's own mint, white-hot at the muzzle: player weapons stay cool-coloured.
        var mint = ShopCatalog.LaserColor;
        line.StartColor = new Rgba(0.88f, 1f, 0.95f);
        line.EndColor = mint.WithAlpha(0.8f);
        line.SharedMaterial = Particles.Glow("Player Laser", mint);
        // Looped and played on awake, the hum starts with the beam object and needs no separate
        // call.
        SoundContent.AddSfxSource(beam, SoundContent.Get(SoundNames.LaserHum), volume: 0.5f, loop: true).PlayOnAwake = true;

        var contact = Particles.Child(beam, "Laser Contact", Vector3.Zero);
        // The sparks start switched off, so a new beam shows none at its origin before it has a
        // contact point; the Laser component below gets the object to control.
        contact.SetActive(false);
        var sparks = Particles.AddSystem(contact, Particles.Glow("Laser Contact", new Rgba(0.6f, 1f, 0.82f)));
        sparks.Main.Duration = 0.4f;
        sparks.Main.StartLifetime = new FloatRange(0.15f, 0.35f);
        sparks.Main.StartSpeed = new FloatRange(2f, 5f);
        sparks.Main.StartSize = new FloatRange(0.25f, 0.55f);
        sparks.Main.SimulationSpace = SimulationSpace.World;
        // At most 140 × 0.35 = 49 sparks are alive at once. They too stay in world space, so they
        // do not slide along when the contact point moves.
        sparks.Emission.RateOverTime = 140f;
        sparks.Shape.Shape = EmitterShape.Sphere;
        sparks.Shape.Radius = 0.15f;
        sparks.SizeOverLifetime = Curve.Linear(1f, 0f);
        sparks.ColorOverLifetime = Gradient.Fade(Rgba.White, new Rgba(1f, 0.2f, 0.6f, 0f));
        beam.AddComponent<Laser>().laserContactParticle = contact;
        return beam;
    }

    /// <summary>A shot: trigger, body without gravity, mover, damage, and a lifetime in case it never leaves the play area.</summary>
    private static SceneObject Projectile(string name, float speed, float radius, float lifetime)
    {
        var shot = SceneObject.CreateTemplate(name);
        // Copies are reused after they end, so a component added to a shot must not rely on fresh
        // state, and code that holds on to a shot must check that it is still in the same life, as
        // the audio controller's pitch follow does.
        shot.RecyclesCopies = true;
        shot.Tag = "Bolt";
        shot.Layer = IgnoreRaycastLayer;
        shot.AddComponent<Rigidbody>().UseGravity = false;
        var collider = shot.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        // The hit radius is set apart from the mesh, so resizing a shape does not change what the
        // shot hits.
        collider.Radius = radius;
        shot.AddComponent<Mover>().speed = speed;
        shot.AddComponent<WeaponDamage>();
        shot.AddComponent<DestroyByTime>().lifetime = lifetime;
        return shot;
    }

    private static void AddShape(SceneObject shot, Mesh mesh, Material material, Quaternion rotation)
    {
        // The mesh sits on a child so that its rotation turns only the look; the root, which
        // carries the mover and collider, keeps its own heading.
        var shape = Particles.Child(shot, "Shape", Vector3.Zero);
        shape.Transform.LocalRotation = rotation;
        shape.AddComponent<MeshFilter>().Mesh = mesh;
        shape.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
