/*
 * Builds the templates for explosions, shields and lasers out of particle systems, meshes and
 * sounds. The constructor makes the fixed set of explosions once: Blast supplies the sound and the
 * removal timer, and RockBlast, ShipBlast, BossBlast, PlayerBlast and Impact add particle layers
 * to it, three of them through the shared AddFireball. EnemyShield, LaserBeam and LaserCharge are
 * called on demand, since shields and charge-ups depend on the ship they are for. Particle layers
 * are created through Particles, which attaches system and renderer and runs a setup callback;
 * one-shot layers call Burst first in that callback. The spark, fire and dust materials are shared
 * between effects.
 */
using System.Numerics;
using Starlane.Engine.Rendering.Particles;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Content.Sounds;
using static Starlane.Game.Content.Hazards.HazardLooks;

namespace Starlane.Game.Content.Hazards;

/// <summary>
/// Explosions (dust and sparks for rocks, fire and smoke for ships, a big blast for the boss), flying debris,
/// the enemy shield, the laser beam and its charge-up. Every effect removes itself after its lifetime.
/// </summary>
internal sealed class HazardEffects
{
    /// <summary>
    /// The alpha here is not the one rock dust shows: RockBlast replaces it with 0.35.
    /// </summary>
    private static readonly Rgba Dust = new(0.55f, 0.5f, 0.44f, 0.75f);
    private static readonly Rgba Spark = new(1f, 0.78f, 0.35f);
    private static readonly Rgba Fire = new(1f, 0.5f, 0.14f);
    private static readonly Rgba Smoke = new(0.16f, 0.15f, 0.16f, 0.7f);
    private static readonly Rgba ShieldGlow = new(1f, 0.35f, 0.12f, 0.55f);
    private static readonly Rgba ShieldHit = new(1f, 0.9f, 0.6f, 0.95f);
    private static readonly Rgba LaserRed = new(1f, 0.16f, 0.1f);

    /// <summary>
    /// These three are white so that the start colour of each particle layer decides the tint,
    /// which lets one material serve many effects. Field initialisers run before the constructor
    /// body, so the blasts built there can use them.
    /// </summary>
    private readonly Material sparkMaterial = Glow("Sparks", Rgba.White);
    private readonly Material fireMaterial = Glow("Fire", Rgba.White);
    private readonly Material dustMaterial = new("Dust", ShaderKind.Transparent) { Color = Rgba.White };

    /// <summary>
    /// The array needs at least one mesh: RockBlast picks chunks by index modulo its length, and a
    /// length of zero would throw. The last number for rocks is how many chunks fly off.
    /// </summary>
    public HazardEffects(Mesh[] debrisRocks)
    {
        AsteroidSmallExplosion = RockBlast("Explosion Asteroid Small", 0.6f, debrisRocks, 3);
        AsteroidBigExplosion = RockBlast("Explosion Asteroid Big", 1.2f, debrisRocks, 6);
        ShipSmallExplosion = ShipBlast("Explosion Ship Small", 0.7f);
        ShipMediumExplosion = ShipBlast("Explosion Ship Medium", 1f);
        ShipBigExplosion = ShipBlast("Explosion Ship Big", 1.45f);
        BossExplosion = BossBlast();
        PlayerExplosion = PlayerBlast();
        ShotImpact = Impact("Explosion Shot", Spark, 10, 0.25f, SoundNames.ShieldHit);
        PartBreak = Impact("Part Break", Fire, 14, 0.35f, SoundNames.PartBreak);
    }

    public SceneObject AsteroidSmallExplosion { get; }

    public SceneObject AsteroidBigExplosion { get; }

    public SceneObject ShipSmallExplosion { get; }

    public SceneObject ShipMediumExplosion { get; }

    public SceneObject ShipBigExplosion { get; }

    public SceneObject BossExplosion { get; }

    /// <summary>Where the player's ship rams the boss.</summary>
    public SceneObject PlayerExplosion { get; }

    /// <summary>A shot that dies on what it hit.</summary>
    public SceneObject ShotImpact { get; }

    /// <summary>Where a part is shot off a ship.</summary>
    public SceneObject PartBreak { get; }

    /// <summary>An enemy's shield: a shell of embers that flares when hit. Its trigger takes the hits while it lasts.</summary>
    public SceneObject EnemyShield(string name, float radius, int points)
    {
        var template = SceneObject.CreateTemplate(name);
        // Its ship forgets it once broken (the damage it takes goes by the shield's life).
        template.RecyclesCopies = true;
        template.Tag = "EnemyShield";
        template.Layer = GameLayers.EnemyShield;
        // The trigger and the ember shell below use the same radius, so the area that takes hits
        // matches what the player sees.
        var collider = template.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = radius;
        // Made anew for each template, and no start colour is set on the embers: the shell gets
        // its colour from the material, and Shield receives both the normal and the hit look.
        var normal = new Material(name + " Look", ShaderKind.Additive) { Color = ShieldGlow };
        var damaged = new Material(name + " Hit", ShaderKind.Additive) { Color = ShieldHit };
        var shell = Particles(template, normal, p =>
        {
            p.Main.StartLifetime = new FloatRange(0.5f, 0.9f);
            p.Main.StartSpeed = new FloatRange(0.05f, 0.25f);
            p.Main.StartSize = new FloatRange(0.16f, 0.3f);
            p.Main.MaxParticles = 200;
            // A larger shell needs more embers to look closed. Radius 1.05 gives 121.5 a second
            // and radius 1.5 gives 135; with at most 0.9 seconds of life that is about 122 alive,
            // below the cap of 200.
            p.Emission.RateOverTime = 90f + 30f * radius;
            p.Shape.Shape = EmitterShape.Sphere;
            p.Shape.Radius = radius;
            // Embers fade in over the first 30% of their life and out over the rest, so none pops
            // in or out.
            p.ColorOverLifetime = new Gradient((0f, Rgba.White.WithAlpha(0f)), (0.3f, Rgba.White), (1f, Rgba.White.WithAlpha(0f)));
        });
        // Local space keeps the shell around a moving ship; in world space its embers would be
        // left behind.
        shell.Main.SimulationSpace = SimulationSpace.Local;
        var shield = template.AddComponent<Shield>();
        shield.health = points;
        // The limits are strict: 1.05 is small, 1.38 and 1.5 are medium, and exactly 1.8 is
        // already big.
        shield.shieldSize = radius < 1.2f ? ShieldSize.small : radius < 1.8f ? ShieldSize.medium : ShieldSize.big;
        shield.hitColorTime = 0.12f;
        shield.shieldMat = normal;
        shield.shieldDamageMat = damaged;
        return template;
    }

    /// <summary>The enemy laser: a flickering red line with sparks where it ends.</summary>
    public SceneObject LaserBeam()
    {
        var template = SceneObject.CreateTemplate("Enemy Laser Beam");
        // Its shooter forgets a beam once it is destroyed (the list of beams is emptied with it).
        template.RecyclesCopies = true;
        SoundContent.AddSfxSource(template, SoundContent.Get(SoundNames.EnemyLaserBeam), 0.6f, loop: true).PlayOnAwake = true;
        var line = template.AddComponent<LineRenderer>();
        line.SharedMaterial = Glow("Enemy Laser", LaserRed);
        // The two points are world positions and are not set here, so whatever drives the beam has
        // to place both ends.
        line.UseWorldSpace = true;
        line.PositionCount = 2;
        line.Width = 0.32f;
        line.StartColor = new Rgba(1f, 0.55f, 0.4f);
        line.EndColor = LaserRed;
        var contact = Child(template, "Laser Contact", Vector3.Zero);
        Particles(contact, sparkMaterial, p =>
        {
            p.Main.Duration = 0.4f;
            p.Main.StartLifetime = new FloatRange(0.15f, 0.35f);
            p.Main.StartSpeed = new FloatRange(2f, 5f);
            p.Main.StartSize = new FloatRange(0.08f, 0.18f);
            p.Main.StartColor = new ColorRange(Spark, LaserRed);
            p.Main.SimulationSpace = SimulationSpace.World;
            p.Emission.RateOverTime = 60f;
            p.Shape.Shape = EmitterShape.Sphere;
            p.Shape.Radius = 0.1f;
            p.SizeOverLifetime = Curve.Linear(1f, 0.2f);
        });
        // Off in the template, so a new beam starts without contact sparks. The Laser component
        // gets the object and with it the means to switch it on.
        contact.SetActive(false);
        template.AddComponent<Laser>().laserContactParticle = contact;
        return template;
    }

    /// <summary>
    /// The three steps of a laser charge-up at the given muzzles: embers drawn in with an aiming line, a hot core, a flare. Each is one
    /// object (switched off) with a part at every muzzle, so they come on together.
    /// </summary>
    public SceneObject[] LaserCharge(SceneObject ship, Vector3[] muzzles)
    {
        // The three holders sit at the ship's origin, so the muzzle positions must be in the space
        // of the object passed in; the ship builder passes its model, where the muzzles hang. Only
        // muzzles in the array get a part: one added to a ship after this call has no charge-up.
        // An empty array still yields three steps, without parts.
        var swirl = Child(ship, "Laser Charge Embers", Vector3.Zero);
        var core = Child(ship, "Laser Charge Core", Vector3.Zero);
        var flare = Child(ship, "Laser Charge Flare", Vector3.Zero);
        var coreMaterial = Glow("Laser Core", new Rgba(1f, 0.3f, 0.15f));
        var flareMaterial = Glow("Laser Flare", new Rgba(1f, 0.75f, 0.55f));
        for (var i = 0; i < muzzles.Length; i++)
        {
            var embers = Child(swirl, $"Embers {i}", muzzles[i]);
            Particles(embers, sparkMaterial, p =>
            {
                p.Main.StartLifetime = 0.45f;
                // The negative speed sends embers inward from the sphere. One born at the rim,
                // 0.65 out, covers 1.4 × 0.45 = 0.63 before it dies, so it ends almost on the
                // muzzle. Change speed, lifetime and radius together.
                p.Main.StartSpeed = -1.4f;
                p.Main.StartSize = new FloatRange(0.05f, 0.12f);
                p.Main.StartColor = new ColorRange(Spark, LaserRed);
                p.Emission.RateOverTime = 45f;
                p.Shape.Shape = EmitterShape.Sphere;
                p.Shape.Radius = 0.65f;
                // Embers start faint and reach full strength as they arrive, so the charge seems
                // to gather at the muzzle.
                p.ColorOverLifetime = Gradient.Fade(Rgba.White.WithAlpha(0.2f), Rgba.White);
            });
            // Hangs under the embers' holder, so the line appears and goes with the first step.
            AimingLine(Child(swirl, $"Aiming Line {i}", muzzles[i]));
            MeshChild(core, $"Core {i}", HazardMeshes.Ball("Laser Core", 0.13f), coreMaterial, muzzles[i]);
            MeshChild(flare, $"Flare {i}", HazardMeshes.Ball("Laser Flare", 0.24f), flareMaterial, muzzles[i]);
        }

        // The charge whines up from the moment the embers appear.
        SoundContent.AddSfxSource(swirl, SoundContent.Get(SoundNames.EnemyLaserCharge), 0.7f).PlayOnAwake = true;
        // The order is the order of the charge-up, and the caller passes the array on as it
        // stands.
        SceneObject[] steps = [swirl, core, flare];
        foreach (var step in steps)
        {
            step.SetActive(false);
        }

        return steps;
    }

    // Thin and pulsing, so it reads as a warning and not as the beam itself.
    private static void AimingLine(SceneObject at)
    {
        var line = at.AddComponent<LineRenderer>();
        line.SharedMaterial = Glow("Laser Aiming Line", Rgba.White);
        line.UseWorldSpace = true;
        line.PositionCount = 2;
        line.Width = 0.07f;
        // The reach comes from WeaponController instead of a number of its own, so the warning
        // follows when that constant changes. LineRenderer gets no positions here.
        at.AddComponent<LaserWarning>().reach = WeaponController.BeamReach;
    }

    /// <summary>A rock chunk that flies off, tumbles, sinks below the play plane and shrinks away.</summary>
    private static void Debris(SceneObject parent, Mesh rock, Material material, float heading, float speed, float size, float lifetime)
    {
        // The heading turns the chunk about the vertical axis. The Mover and the tumble then work
        // on the chunk itself, apart from the blast it hangs under.
        var chunk = MeshChild(parent, "Debris", rock, material, Vector3.Zero, Rot.Euler(0f, heading, 0f));
        chunk.Transform.LocalScale = new Vector3(size);
        var body = chunk.AddComponent<Rigidbody>();
        body.UseGravity = false;
        chunk.AddComponent<Mover>().speed = speed;
        chunk.AddComponent<RandomRotator>().tumble = 5f;
        var resizer = chunk.AddComponent<Resizer>();
        // Shrinking, removal and fade all derive from one lifetime, so they stay in step: 1.3
        // seconds gives a resize speed of about 0.77.
        resizer.resizeSpeed = 1f / lifetime;
        chunk.AddComponent<DestroyByTime>().lifetime = lifetime;
        chunk.AddComponent<DebrisFade>().fadeSeconds = lifetime;
    }

    /// <summary>
    /// Adds the system and its renderer, then runs the setup at once. What the setup leaves out
    /// keeps the engine's default. The system is returned for callers with more to set, as
    /// EnemyShield does with its simulation space.
    /// </summary>
    private static ParticleSystem Particles(SceneObject target, Material material, Action<ParticleSystem> setup)
    {
        var system = target.AddComponent<ParticleSystem>();
        target.AddComponent<ParticleSystemRenderer>().SharedMaterial = material;
        setup(system);
        return system;
    }

    /// <summary>A one-shot burst: <paramref name="count"/> particles at once, then nothing.</summary>
    private static void Burst(ParticleSystem p, int count, float duration)
    {
        // With looping left on, the burst would repeat each time the duration ran out.
        p.Main.Looping = false;
        p.Main.Duration = duration;
        // The cap equals the burst, so count is both what is asked for and what can be alive; a
        // lower cap would cut the burst short.
        p.Main.MaxParticles = count;
        p.Emission.RateOverTime = 0f;
        // Here Burst after new is the engine's type, not this method: time 0 and the number of
        // particles.
        p.Emission.Bursts = [new Burst(0f, count)];
    }

    /// <summary>
    /// The common base of the explosions. The lifetime must outlast the longest particle layer the
    /// caller adds, or that layer is cut off: rock dust lives up to 1.6 seconds within 2.2, ship
    /// smoke up to 2 within 2.5. The sound source is only attached here; the flag and the pitch
    /// range go to the timer component.
    /// </summary>
    private static SceneObject Blast(string name, float lifetime, string sound, float lowPitch, float highPitch)
    {
        var template = SceneObject.CreateTemplate(name);
        template.RecyclesCopies = true;
        template.Tag = "Explosion";
        SoundContent.AddSfxSource(template, SoundContent.Get(sound));
        var timer = template.AddComponent<DestroyByTime>();
        timer.lifetime = lifetime;
        timer.hasExplosionSFX = true;
        timer.lowExplosionPitch = lowPitch;
        timer.highExplosionPitch = highPitch;
        return template;
    }

    private SceneObject RockBlast(string name, float scale, Mesh[] debrisRocks, int debrisCount)
    {
        // Scale 1.2 takes the big sound and 0.6 the small one; a scale of exactly 1 would count as
        // small.
        var template = Blast(name, 2.2f, scale > 1f ? SoundNames.BigExplosion : SoundNames.SmallExplosion, 0.95f, 1.15f);
        Particles(Child(template, "Dust", Vector3.Zero), dustMaterial, p =>
        {
            // The cast drops the fraction before the fixed 6 is added: scale 0.6 gives 10 + 6 = 16
            // puffs, scale 1.2 gives 21 + 6 = 27. The fixed part keeps small blasts from looking
            // empty.
            Burst(p, (int)(18 * scale) + 6, 1.6f);
            p.Main.StartLifetime = new FloatRange(0.9f, 1.6f);
            p.Main.StartSpeed = new FloatRange(0.4f * scale, 1.6f * scale);
            p.Main.StartSize = new FloatRange(0.35f * scale, 0.8f * scale);
            p.Main.StartColor = new ColorRange(Dust.WithAlpha(0.35f), new Rgba(0.42f, 0.35f, 0.28f, 0.3f));
            p.Shape.Shape = EmitterShape.Sphere;
            p.Shape.Radius = 0.35f * scale;
            p.SizeOverLifetime = Curve.Linear(0.6f, 1.6f);
            p.ColorOverLifetime = Gradient.Fade(Rgba.White, Rgba.White.WithAlpha(0f));
        });
        Particles(Child(template, "Sparks", Vector3.Zero), sparkMaterial, p =>
        {
            Burst(p, (int)(14 * scale) + 6, 0.6f);
            p.Main.StartLifetime = new FloatRange(0.25f, 0.55f);
            p.Main.StartSpeed = new FloatRange(3f * scale, 7f * scale);
            p.Main.StartSize = new FloatRange(0.06f, 0.14f);
            p.Main.StartColor = new ColorRange(Spark, Fire);
            p.Shape.Shape = EmitterShape.Sphere;
            p.Shape.Radius = 0.2f * scale;
            p.SizeOverLifetime = Curve.Linear(1f, 0.1f);
        });
        var rockMaterial = Lit("Debris Rock", new Rgba(0.5f, 0.45f, 0.4f));
        for (var i = 0; i < debrisCount; i++)
        {
            // An even spread with 23 degrees more for each chunk, so the pattern is not regular.
            // Three chunks head for 0, 143 and 286 degrees; the sixth of six gets 300 + 115 = 415,
            // which is 55. The float factor comes first, so the division is not an integer one.
            var heading = 360f * i / debrisCount + 23f * i;
            // The remainders vary the chunks without randomness: speed cycles through 1.2, 1.7 and
            // 2.2, and at scale 0.6 size alternates between 0.096 and 0.146. Meshes repeat when
            // there are more chunks than rocks.
            Debris(template, debrisRocks[i % debrisRocks.Length], rockMaterial, heading, 1.2f + 0.5f * (i % 3), 0.16f * scale + 0.05f * (i % 2), 1.3f);
        }

        return template;
    }

    private SceneObject ShipBlast(string name, float scale)
    {
        // Bigger ships sound deeper: scale 0.7 gives a pitch of about 1.0 to 1.15, scale 1.45
        // about 0.88 to 1.03. The small sound is used only up to scale 0.8, so of the three ships
        // just the smallest has it.
        var template = Blast(name, 2.5f, scale > 0.8f ? SoundNames.BigExplosion : SoundNames.SmallExplosion, 1.1f - scale * 0.15f, 1.25f - scale * 0.15f);
        AddFireball(template, scale);
        return template;
    }

    /// <summary>
    /// Adds four layers to a template made by Blast, for ships, boss and player alike. Flash,
    /// fireball and smoke grow in size with scale; sparks keep their size but fly faster and in
    /// greater number. At scale 1 that makes 3 flashes, 30 fire, 32 spark and 16 smoke particles.
    /// </summary>
    private void AddFireball(SceneObject template, float scale)
    {
        Particles(Child(template, "Flash", Vector3.Zero), fireMaterial, p =>
        {
            Burst(p, 3, 0.3f);
            p.Main.StartLifetime = new FloatRange(0.12f, 0.2f);
            // The flash stands still; its three large, short-lived particles overlap at the
            // centre.
            p.Main.StartSpeed = 0f;
            p.Main.StartSize = new FloatRange(1.6f * scale, 2.2f * scale);
            p.Main.StartColor = new Rgba(1f, 0.9f, 0.7f);
            p.Shape.Shape = EmitterShape.Point;
            p.ColorOverLifetime = Gradient.Fade(Rgba.White, Rgba.White.WithAlpha(0f));
        });
        Particles(Child(template, "Fireball", Vector3.Zero), fireMaterial, p =>
        {
            Burst(p, (int)(22 * scale) + 8, 1f);
            p.Main.StartLifetime = new FloatRange(0.35f, 0.8f);
            p.Main.StartSpeed = new FloatRange(0.6f * scale, 2.4f * scale);
            p.Main.StartSize = new FloatRange(0.45f * scale, 0.9f * scale);
            p.Main.StartColor = new ColorRange(Fire, new Rgba(1f, 0.78f, 0.3f));
            p.Shape.Shape = EmitterShape.Sphere;
            p.Shape.Radius = 0.3f * scale;
            // Fire swells from half size to 1.2 times by a quarter of its life, then shrinks to
            // 0.3 while the colour goes from white through orange to a transparent dark red.
            p.SizeOverLifetime = new Curve((0f, 0.5f), (0.25f, 1.2f), (1f, 0.3f));
            p.ColorOverLifetime = new Gradient((0f, Rgba.White), (0.5f, new Rgba(1f, 0.45f, 0.25f)), (1f, new Rgba(0.6f, 0.1f, 0.05f, 0f)));
        });
        Particles(Child(template, "Sparks", Vector3.Zero), sparkMaterial, p =>
        {
            Burst(p, (int)(26 * scale) + 6, 0.8f);
            p.Main.StartLifetime = new FloatRange(0.3f, 0.7f);
            p.Main.StartSpeed = new FloatRange(4f * scale, 9f * scale);
            p.Main.StartSize = new FloatRange(0.05f, 0.13f);
            p.Main.StartColor = new ColorRange(Spark, Rgba.White);
            p.Shape.Shape = EmitterShape.Sphere;
            p.Shape.Radius = 0.2f;
            p.SizeOverLifetime = Curve.Linear(1f, 0.1f);
        });
        // Smoke starts 0.3 lower than the other layers and fades in over the first fifth of its
        // life, so the flash and fire are seen first.
        Particles(Child(template, "Smoke", new Vector3(0f, -0.3f, 0f)), dustMaterial, p =>
        {
            Burst(p, (int)(12 * scale) + 4, 2f);
            p.Main.StartLifetime = new FloatRange(1.2f, 2f);
            p.Main.StartSpeed = new FloatRange(0.3f * scale, 1f * scale);
            p.Main.StartSize = new FloatRange(0.5f * scale, 1f * scale);
            p.Main.StartColor = Smoke;
            p.Shape.Shape = EmitterShape.Sphere;
            p.Shape.Radius = 0.4f * scale;
            p.SizeOverLifetime = Curve.Linear(0.7f, 1.8f);
            p.ColorOverLifetime = new Gradient((0f, Rgba.White.WithAlpha(0f)), (0.2f, Rgba.White), (1f, Rgba.White.WithAlpha(0f)));
        });
    }

    private SceneObject BossBlast()
    {
        // Only the first blow: the falling wreck's blasts and its climax are the window's (see BossWreck).
        var template = Blast("Explosion Boss", 4f, SoundNames.BigExplosion, 0.6f, 0.7f);
        AddFireball(template, 1.4f);
        // Fire licking over the hull while it falls.
        var aftershock = Child(template, "Aftershock", Vector3.Zero);
        // Sets its emission by hand because Burst allows just one burst at time 0.
        Particles(aftershock, fireMaterial, p =>
        {
            p.Main.Looping = false;
            p.Main.Duration = 1.2f;
            p.Main.MaxParticles = 120;
            p.Main.StartLifetime = new FloatRange(0.3f, 0.7f);
            p.Main.StartSpeed = new FloatRange(0.5f, 1.5f);
            p.Main.StartSize = new FloatRange(0.6f, 1.4f);
            p.Main.StartColor = new ColorRange(Fire, BossCore);
            p.Emission.RateOverTime = 0f;
            // Three waves make 64 particles, under the cap of 120. Their times must lie within the
            // 1.2 second duration, since the system does not loop. The last wave, at 0.8, is gone
            // by 1.5 seconds, well before the template's 4 seconds are up.
            p.Emission.Bursts = [new Burst(0.25f, 20), new Burst(0.5f, 20), new Burst(0.8f, 24)];
            p.Shape.Shape = EmitterShape.Sphere;
            p.Shape.Radius = 2.4f;
            p.SizeOverLifetime = new Curve((0f, 0.4f), (0.3f, 1.1f), (1f, 0.2f));
            p.ColorOverLifetime = Gradient.Fade(Rgba.White, new Rgba(0.5f, 0.05f, 0.2f, 0f));
        });
        return template;
    }

    private SceneObject PlayerBlast()
    {
        var template = Blast("Explosion Player", 2.5f, SoundNames.BigExplosion, 0.8f, 0.9f);
        AddFireball(template, 1.3f);
        // Pale blue sparks over the usual fireball set this blast apart from those of the enemy
        // ships.
        Particles(Child(template, "Energy", Vector3.Zero), sparkMaterial, p =>
        {
            Burst(p, 40, 1f);
            p.Main.StartLifetime = new FloatRange(0.4f, 0.9f);
            p.Main.StartSpeed = new FloatRange(3f, 8f);
            p.Main.StartSize = new FloatRange(0.08f, 0.2f);
            p.Main.StartColor = new ColorRange(new Rgba(0.5f, 0.8f, 1f), Rgba.White);
            p.Shape.Shape = EmitterShape.Sphere;
            p.Shape.Radius = 0.3f;
            p.SizeOverLifetime = Curve.Linear(1f, 0.2f);
        });
        return template;
    }

    private SceneObject Impact(string name, Rgba color, int count, float scale, string sound)
    {
        var template = Blast(name, 0.8f, sound, 0.9f, 1.2f);
        Particles(Child(template, "Sparks", Vector3.Zero), sparkMaterial, p =>
        {
            Burst(p, count, 0.5f);
            p.Main.StartLifetime = new FloatRange(0.15f, 0.4f);
            p.Main.StartSpeed = new FloatRange(2f, 5f);
            // Scale affects only the size of the sparks, not their speed or spread: 0.25 gives
            // 0.075 to 0.15, and 0.35 gives 0.085 to 0.17.
            p.Main.StartSize = new FloatRange(0.05f + scale * 0.1f, 0.1f + scale * 0.2f);
            p.Main.StartColor = new ColorRange(color, Rgba.White);
            p.Shape.Shape = EmitterShape.Sphere;
            p.Shape.Radius = 0.1f;
            p.SizeOverLifetime = Curve.Linear(1f, 0.1f);
        });
        return template;
    }
}
