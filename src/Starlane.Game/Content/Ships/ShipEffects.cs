/*
 * Builds the templates for a ship's explosion, armor repair, debris and shields in property
 * initialisers, so code that shares one ShipEffects instance shares its templates. Explosion,
 * Repair and Debris start from Timed, which sets the lifetime, tag and sound, then add particle
 * bursts whose longest particle ends before the root does. Shield builds its root without a timer.
 * AddEngineGlow stands apart: it is static, makes no template and adds two flares and a particle
 * stream straight to the engine object it is given.
 */
using System.Numerics;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering.Particles;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Content.Sounds;

namespace Starlane.Game.Content.Ships;

/// <summary>The effect and shield templates every player ship shares.</summary>
internal sealed class ShipEffects
{
    /// <summary>
    /// A radius of 1 lets Shield use its own radius directly as the shell's scale. As a static
    /// field it is ready before the instance initialisers that call Shield.
    /// </summary>
    private static readonly Mesh ShellMesh = Primitives.Icosphere(1f, 2, name: "Shield Shell");

    public SceneObject PlayerExplosion { get; } = Explosion();

    public SceneObject ArmorRepair { get; } = Repair();

    /// <summary>Where a part was struck; its particles take the ship's primary paint.</summary>
    public SceneObject PartSparks { get; } = Debris("Part Sparks", SoundNames.PartBreak, 26, new FloatRange(2f, 6f), new FloatRange(0.12f, 0.28f), 1.2f);

    /// <summary>When the armor is gone: a wider spray of plating in the primary paint.</summary>
    public SceneObject ArmorBurst { get; } = Debris("Armor Burst", SoundNames.ArmorBreak, 64, new FloatRange(3f, 9f), new FloatRange(0.18f, 0.45f), 1.6f);

    public SceneObject SmallShield { get; } = Shield("Shield Small", ShieldSize.small, 3, 1.25f);

    public SceneObject MediumShield { get; } = Shield("Shield Medium", ShieldSize.medium, 5, 1.85f);

    public SceneObject BigShield { get; } = Shield("Shield Big", ShieldSize.big, 8, 2.5f);

    /// <summary>
    /// Built at the first flare and shared by all later ones; a flare's size comes from its
    /// transform and its colour from its own material.
    /// </summary>
    private static readonly Lazy<Mesh> FlareQuad = new(() => Primitives.Quad(1f, 1f, name: "Engine Flare"));

    /// <summary>
    /// A looping stream of glow behind an engine nozzle (it trails in world space as the ship moves) over a steady
    /// bright flare at the nozzle itself, so the ship reads at once.
    /// </summary>
    public static void AddEngineGlow(SceneObject engine, float radius, float length)
    {
        // Both flares scale with the pod: a radius of 0.1 gives a blue halo 0.7 wide and a white
        // core 0.26 wide, the core set slightly higher so that the two do not share a plane.
        Flare(engine, "Engine Flare", new Rgba(0.35f, 0.75f, 1f, 0.85f), radius * 7f, new Vector3(0f, 0.05f, -length * 0.6f));
        Flare(engine, "Engine Flare Core", Rgba.White, radius * 2.6f, new Vector3(0f, 0.1f, -length * 0.55f));

        // ShipMeshes.Engine centres a nozzle of 0.3 lengths at -0.6, so it ends at -0.75; starting
        // at -0.8 puts the stream just behind it.
        var glow = Particles.Child(engine, "Engine Glow", new Vector3(0f, 0f, -length * 0.8f));
        // Ships face +z, so the half turn about y points the cone backwards.
        glow.Transform.LocalRotation = Rot.Euler(0f, 180f, 0f);
        var system = Particles.AddSystem(glow, Particles.Glow("Engine Glow", new Rgba(0.7f, 0.9f, 1f)));
        system.Main.Duration = 1f;
        // Lifetime times speed sets the trail's reach, from about 0.66 (0.22 * 3) to 1.9 (0.38 *
        // 5) units. With 90 particles a second living 0.3 seconds on average, about 27 are alive
        // at once.
        system.Main.StartLifetime = new FloatRange(0.22f, 0.38f);
        system.Main.StartSpeed = new FloatRange(3f, 5f);
        system.Main.StartSize = new FloatRange(radius * 2.6f, radius * 3.4f);
        system.Main.StartColor = Rgba.White;
        system.Main.SimulationSpace = SimulationSpace.World;
        system.Emission.RateOverTime = 90f;
        system.Shape.Shape = EmitterShape.Cone;
        system.Shape.Radius = radius * 0.4f;
        system.Shape.Angle = 6f;
        system.SizeOverLifetime = Curve.Linear(1f, 0.15f);
        system.ColorOverLifetime = new Gradient((0f, Rgba.White), (0.25f, new Rgba(0.45f, 0.85f, 1f, 0.9f)), (1f, new Rgba(0.15f, 0.3f, 1f, 0f)));
    }

    private static void Flare(SceneObject engine, string name, Rgba color, float size, Vector3 at)
    {
        var flare = WorldContent.AddMesh(engine, name, FlareQuad.Value, new Material(name, ShaderKind.Additive) { Color = color, Texture = Starfield.SoftDot }, at);
        // The quad is 1 by 1, so x and z carry the size in world units while the engine itself is
        // unscaled.
        flare.Transform.LocalScale = new Vector3(size, 1f, size);
    }

    private static SceneObject Explosion()
    {
        // The root lasts 2.5 seconds, beyond the longest fireball particle at 1.3; a shorter time
        // would cut the burst off.
        var root = Timed("Player Explosion", 2.5f, SoundNames.BigExplosion, 0.85f, 1f);
        Particles.Burst(Particles.Child(root, "Fireball", Vector3.Zero), Particles.Glow("Fireball", new Rgba(1f, 0.6f, 0.2f)),
            70, new FloatRange(1.5f, 6f), new FloatRange(0.5f, 1.2f), new FloatRange(0.5f, 1.3f), new Rgba(1f, 0.9f, 0.5f), new Rgba(0.8f, 0.15f, 0.05f, 0f));
        // Fewer, smaller and faster than the fireball, so the sparks run ahead of it and are gone
        // by 0.8 seconds.
        Particles.Burst(Particles.Child(root, "Sparks", Vector3.Zero), Particles.Glow("Sparks", Rgba.White),
            45, new FloatRange(6f, 13f), new FloatRange(0.1f, 0.22f), new FloatRange(0.3f, 0.8f), new Rgba(1f, 1f, 0.85f), new Rgba(1f, 0.5f, 0.1f, 0f));
        return root;
    }

    private static SceneObject Repair()
    {
        var root = Timed("Armor Repair", 2f, SoundNames.PickUp, 0.9f, 1f);
        var ring = Particles.Burst(Particles.Child(root, "Repair Ring", Vector3.Zero), Particles.Glow("Repair", new Rgba(0.4f, 1f, 0.6f)),
            90, new FloatRange(1.5f, 2.6f), new FloatRange(0.25f, 0.45f), new FloatRange(0.7f, 1.2f), Rgba.White, new Rgba(0.1f, 1f, 0.7f, 0f));
        // The ring starts within 0.5 and moves out quickly, while the slower glitter fills a
        // radius of 1 and lingers up to 1.8 of the root's 2 seconds.
        ring.Shape.Radius = 0.5f;
        var glitter = Particles.Burst(Particles.Child(root, "Repair Glitter", Vector3.Zero), Particles.Glow("Repair Glitter", new Rgba(0.8f, 1f, 0.85f)),
            45, new FloatRange(0.2f, 0.9f), new FloatRange(0.15f, 0.3f), new FloatRange(1f, 1.8f), Rgba.White, new Rgba(0.3f, 1f, 0.5f, 0f));
        glitter.Shape.Radius = 1f;
        return root;
    }

    private static SceneObject Debris(string name, string sound, int count, FloatRange speed, FloatRange size, float lifetime)
    {
        // The extra 0.2 seconds lets the last particle finish: a lifetime of 1.2 gives particles
        // of 0.48 to 1.2 seconds under a root of 1.4.
        var root = Timed(name, lifetime + 0.2f, sound, 0.9f, 1.1f);
        // The paint colour sits in the material and is read as the template is built; the particle
        // colours stay white and change only in alpha.
        Particles.Burst(root, new Material(name, ShaderKind.Lit) { Color = ShipPaint.Primary.Color },
            count, speed, size, new FloatRange(lifetime * 0.4f, lifetime), Rgba.White, new Rgba(1f, 1f, 1f, 0f));
        return root;
    }

    private static SceneObject Shield(string name, ShieldSize size, int points, float radius)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Tag = "Shield";
        var shield = root.AddComponent<Shield>();
        shield.health = points;
        shield.shieldSize = size;
        shield.hitColorTime = 0.15f;
        // Assigned before the shimmer below, which takes its material from this field.
        shield.shieldMat = Particles.Glow(name + " Shimmer", new Rgba(0.35f, 0.75f, 1f));
        shield.shieldDamageMat = Particles.Glow(name + " Hit", new Rgba(1f, 0.75f, 0.45f));
        var collider = root.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = radius;

        var shell = Particles.Child(root, "Shell", Vector3.Zero);
        // Flattens the visible shell to 0.45 of its radius in height, while the trigger stays a
        // full sphere: the small shield looks 0.56 high from its centre but is hit at 1.25.
        shell.Transform.LocalScale = new Vector3(radius, radius * 0.45f, radius);
        shell.AddComponent<MeshFilter>().Mesh = ShellMesh;
        shell.AddComponent<MeshRenderer>().SharedMaterial = new Material(name + " Shell", ShaderKind.Transparent)
        {
            Color = new Rgba(0.3f, 0.7f, 1f, 0.16f),
            EmissionColor = new Rgba(0.05f, 0.2f, 0.35f),
        };

        var shimmer = Particles.AddSystem(Particles.Child(root, "Shimmer", Vector3.Zero), shield.shieldMat);
        shimmer.Main.Duration = 1f;
        shimmer.Main.StartLifetime = new FloatRange(0.35f, 0.7f);
        shimmer.Main.StartSpeed = new FloatRange(0.1f, 0.4f);
        shimmer.Main.StartSize = new FloatRange(0.08f, 0.18f);
        shimmer.Main.StartColor = new Rgba(0.7f, 0.9f, 1f);
        // The rate follows the radius, so 1.25 emits 50 particles a second and 2.5 emits 100.
        shimmer.Emission.RateOverTime = 40f * radius;
        shimmer.Shape.Shape = EmitterShape.Sphere;
        shimmer.Shape.Radius = radius * 0.95f;
        shimmer.SizeOverLifetime = new Curve((0f, 0f), (0.3f, 1f), (1f, 0f));
        return root;
    }

    // An effect that removes itself after its lifetime and plays its sound as it starts.
    private static SceneObject Timed(string name, float lifetime, string sound, float lowPitch, float highPitch)
    {
        var root = SceneObject.CreateTemplate(name);
        root.RecyclesCopies = true;
        // Repair and debris effects carry this tag too, since they are also built here.
        root.Tag = "Explosion";
        var timer = root.AddComponent<DestroyByTime>();
        timer.lifetime = lifetime;
        SoundContent.AddSfxSource(root, SoundContent.Get(sound));
        timer.hasExplosionSFX = true;
        timer.lowExplosionPitch = lowPitch;
        timer.highExplosionPitch = highPitch;
        return root;
    }
}
