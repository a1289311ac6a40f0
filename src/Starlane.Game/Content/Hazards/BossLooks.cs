/*
 * Assembles the boss's visible models and its damage effects under one boss root. Build makes a
 * model from each Design, leaves the first switched on, and hands models, titles and trim colours
 * to a BossLook component in the same order. Model lays out hull, blades, lights, core, pods and
 * exhausts, turned to face down the screen. DamageEffects hangs smoke and sparks on the root
 * instead, so one pair serves whichever model is showing.
 */
using System.Numerics;
using Starlane.Engine.Rendering.Particles;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using static Starlane.Game.Content.Hazards.HazardLooks;

namespace Starlane.Game.Content.Hazards;

/// <summary>
/// The boss's three looks, one model each under the boss root; <see cref="BossLook"/> keeps the one for the boss's
/// number. The hull trigger, muzzles and motion live on the root, so every look fights the same.
/// </summary>
internal static class BossLooks
{
    /// <summary>
    /// A half turn about Y: a model point (x, y, z) lands at (-x, y, -z) under the boss. Designs
    /// are therefore drawn nose towards +Z, and their right side ends up at the root's negative X.
    /// </summary>
    private static readonly Quaternion FaceDown = Rot.Euler(0f, 180f, 0f);

    /// <summary>
    /// These colours must stay above Designs: static fields are set in textual order, so a colour
    /// declared after the array would still hold its default when the array reads it.
    /// </summary>
    private static readonly Rgba EmberHull = new(0.16f, 0.15f, 0.15f);
    private static readonly Rgba EmberCore = new(1f, 0.5f, 0.1f);
    private static readonly Rgba Magenta = new(0.72f, 0.1f, 0.5f);
    private static readonly Rgba VoidHull = new(0.12f, 0.09f, 0.2f);
    private static readonly Rgba VoidCore = new(1f, 0.16f, 0.22f);

    /// <summary>
    /// Outlines are seen from above, with the vector's Y used as model Z. BladeOutline is the right
    /// blade, and Model mirrors it for the left; HullOutline is the right half from nose to tail,
    /// completed by MirroredPlate. Hull also colours the blade panels, and Core the running lights,
    /// halo and pod tips.
    /// </summary>
    private sealed record Design(string Title, Rgba Hull, Rgba Blade, Rgba Spine, Rgba Core, Vector2[] BladeOutline, Vector2[] HullOutline);

    /// <summary>
    /// The order here is the order of the looks, and the first entry is the one left active by
    /// Build. Titles also become part of the model and mesh names.
    /// </summary>
    private static readonly Design[] Designs =
    [
        // Great wing blades beside a violet hull, a magenta heart.
        new("CRIMSON WARDEN", BossHull, Crimson, Amber, BossCore,
            [new(1f, 0.6f), new(2.2f, 1.05f), new(3f, 0.3f), new(2.85f, -0.9f), new(2f, -1.35f), new(1.05f, -0.85f)],
            [new(0f, 1.7f), new(0.7f, 1.25f), new(1.2f, 0.25f), new(1.1f, -1.2f), new(0.6f, -1.8f), new(0.25f, -1.55f)]),

        // Blades swept back like a delta, a furnace of a core.
        new("EMBER TYRANT", EmberHull, Amber, Crimson, EmberCore,
            [new(0.95f, 1.1f), new(1.7f, 0.55f), new(3f, -1.25f), new(2.6f, -1.6f), new(1.6f, -1.15f), new(1f, -0.7f)],
            [new(0f, 2f), new(0.55f, 1.45f), new(1.15f, 0.5f), new(1.2f, -0.9f), new(0.8f, -1.7f), new(0.3f, -1.9f)]),

        // Crescent blades reaching forward, a blood-red eye.
        new("VOID MATRIARCH", VoidHull, Magenta, DarkSteel, VoidCore,
            [new(1f, -0.2f), new(1.9f, 0.9f), new(2.4f, 1.9f), new(3f, 0.9f), new(2.7f, -0.7f), new(1.7f, -1.3f)],
            [new(0f, 1.45f), new(0.85f, 1.05f), new(1.25f, 0f), new(1f, -1.35f), new(0.45f, -1.75f), new(0f, -1.6f)]),
    ];

    public static int Count => Designs.Length;

    /// <summary>Adds every look under <paramref name="boss"/>, all but the first switched off, and the component that picks one.</summary>
    public static BossLook Build(SceneObject boss)
    {
        // The component sits on the root, beside the models rather than inside one, so switching a
        // model off does not switch it off too.
        var look = boss.AddComponent<BossLook>();
        var models = new SceneObject[Designs.Length];
        for (var i = 0; i < Designs.Length; i++)
        {
            models[i] = Model(boss, Designs[i]);
            // Only one model may show at a time, since they all stand at the same place under the
            // root.
            models[i].SetActive(i == 0);
        }

        look.models = models;
        // Read from the wave settings rather than repeated, so a change to the boss interval
        // reaches the look as well.
        look.wavesPerBoss = WaveContent.BossEvery;
        // Written by hand, one per design in the same order. Models and titles grow with Designs,
        // but this list does not, so a new design needs its own entry here.
        look.trims = [new Rgba(1f, 0.76f, 0.2f), new Rgba(0.92f, 0.3f, 1f), new Rgba(1f, 0.92f, 0.7f)];
        look.titles = [.. Designs.Select(d => d.Title)];
        DamageEffects(boss);
        return look;
    }

    // Held back until the boss weakens: a dark trail from the wounded hull, then sparks spitting from it.
    private static void DamageEffects(SceneObject boss)
    {
        // Both effects are children of the root, so their positions are in boss space and do not
        // get the half turn of the models. Neither plays on awake; they are handed to BossDamage
        // through its smoke and sparks fields.
        var damage = boss.AddComponent<BossDamage>();
        var smoke = Child(boss, "Damage Smoke", new Vector3(0.6f, 0.8f, 0.3f)).AddComponent<ParticleSystem>();
        smoke.GameObject.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material("Boss Smoke", ShaderKind.Transparent) { Color = Rgba.White };
        smoke.Main.PlayOnAwake = false;
        smoke.Main.StartLifetime = new FloatRange(0.8f, 1.3f);
        smoke.Main.StartSpeed = new FloatRange(0.3f, 0.8f);
        smoke.Main.StartSize = new FloatRange(0.35f, 0.6f);
        smoke.Main.StartColor = new ColorRange(new Rgba(0.14f, 0.13f, 0.14f, 0.3f), new Rgba(0.24f, 0.2f, 0.2f, 0.3f));
        // Room to spare: 18 puffs a second living at most 1.3 seconds makes about 23 alive at
        // once. Raising the rate or lifetime much further would run into this cap.
        smoke.Main.MaxParticles = 40;
        smoke.Emission.RateOverTime = 18f;
        smoke.Shape.Shape = EmitterShape.Sphere;
        smoke.Shape.Radius = 0.5f;
        smoke.SizeOverLifetime = Curve.Linear(0.7f, 1.8f);
        smoke.ColorOverLifetime = Gradient.Fade(Rgba.White, Rgba.White.WithAlpha(0f));
        damage.smoke = smoke;

        var sparks = Child(boss, "Damage Sparks", new Vector3(-0.9f, 0.8f, 0.1f)).AddComponent<ParticleSystem>();
        sparks.GameObject.AddComponent<ParticleSystemRenderer>().SharedMaterial = Glow("Boss Sparks", Rgba.White);
        sparks.Main.PlayOnAwake = false;
        sparks.Main.StartLifetime = new FloatRange(0.15f, 0.4f);
        sparks.Main.StartSpeed = new FloatRange(3f, 7f);
        sparks.Main.StartSize = new FloatRange(0.05f, 0.12f);
        sparks.Main.StartColor = new ColorRange(Rgba.White, EngineGlow);
        // At 30 a second and at most 0.4 seconds each, about 12 sparks are alive, well under the
        // cap.
        sparks.Main.MaxParticles = 40;
        sparks.Emission.RateOverTime = 30f;
        sparks.Shape.Shape = EmitterShape.Sphere;
        sparks.Shape.Radius = 0.6f;
        sparks.SizeOverLifetime = Curve.Linear(1f, 0.1f);
        damage.sparks = sparks;
    }

    /// <summary>
    /// Builds one look as a child of the boss, with every part placed in the model's own space
    /// before the half turn. It adds no colliders or muzzles of its own.
    /// </summary>
    private static SceneObject Model(SceneObject boss, Design design)
    {
        var model = Child(boss, "Model " + design.Title, Vector3.Zero, FaceDown);
        // The first renderer of the boss is the one its hit tint shows on: the hull comes first.
        MeshChild(model, "Hull", HazardMeshes.MirroredPlate("Boss Hull " + design.Title, design.HullOutline, 0.85f, 0.22f), Lit("Boss Hull", design.Hull), Vector3.Zero);
        var blade = design.BladeOutline;
        MeshChild(model, "Blade Right", HazardMeshes.Plate("Boss Blade " + design.Title, blade, 0.3f, 0.08f), Lit("Boss Blade", design.Blade), Vector3.Zero);
        MeshChild(model, "Blade Left", HazardMeshes.Plate("Boss Blade " + design.Title, HazardMeshes.Mirror(blade), 0.3f, 0.08f), Lit("Boss Blade", design.Blade), Vector3.Zero);
        // A shrunken copy of the blade outline, in the hull colour and raised by 0.18 to show on
        // top of the blade. It is mirrored for the left side just like the blade itself.
        var panel = HazardMeshes.Inner(blade, 0.62f);
        MeshChild(model, "Blade Panel Right", HazardMeshes.Plate("Boss Blade Panel " + design.Title, panel, 0.12f, 0.04f), Lit("Boss Blade Panel", design.Hull), new Vector3(0f, 0.18f, 0f));
        MeshChild(model, "Blade Panel Left", HazardMeshes.Plate("Boss Blade Panel " + design.Title, HazardMeshes.Mirror(panel), 0.12f, 0.04f), Lit("Boss Blade Panel", design.Hull), new Vector3(0f, 0.18f, 0f));
        // One material shared by the four blade lights of this model.
        var lights = Emissive("Boss Lights", design.Core, 1.5f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Taken from the right blade, then flipped by side. For the first design the tip is
            // (3, 0.3), so the lights sit at x = 2.85 and -2.85, z = 0.27, just inside the corner.
            var tip = Tip(blade);
            MeshChild(model, "Blade Light", HazardMeshes.Gem("Boss Light", 0.1f, new Vector3(1f, 0.6f, 1f)), lights, new Vector3(tip.X * 0.95f * side, 0.2f, tip.Y * 0.9f));
            // This inner pair has a fixed place and does not follow the outline, so check it
            // against the blade when drawing a new design.
            MeshChild(model, "Blade Light", HazardMeshes.Gem("Boss Light", 0.08f, new Vector3(1f, 0.6f, 1f)), lights, new Vector3(2.1f * side, 0.2f, 0.95f));
        }

        MeshChild(model, "Spine", HazardMeshes.Box("Boss Spine", new Vector3(0.22f, 0.2f, 2.6f)), Lit("Boss Spine", design.Spine), new Vector3(0f, 0.45f, -0.1f));
        MeshChild(model, "Core", HazardMeshes.Gem("Boss Core", 0.42f, new Vector3(1f, 0.8f, 1.2f)), Emissive("Boss Core", design.Core, 1.6f), new Vector3(0f, 0.5f, 0.2f));
        Embers(Child(model, "Core Halo", new Vector3(0f, 0.6f, 0.2f)), design.Core, 0.55f, 30f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var pod = MeshChild(model, side < 0 ? "Seeker Pod Left" : "Seeker Pod Right", HazardMeshes.Tube("Boss Pod", 0.2f, 0.9f), Lit("Boss Pod", DarkSteel), new Vector3(1.05f * side, 0.1f, 1.15f));
            // A child of the pod, so its offset counts from the pod's centre: 1.15 + 0.6 puts it
            // at z = 1.75 in the model, at the pod's front end.
            MeshChild(pod, "Pod Tip", HazardMeshes.Spike("Boss Pod Tip", 0.2f, 0.35f), Emissive("Boss Pod Tip", design.Core, 0.8f), new Vector3(0f, 0f, 0.6f));
        }

        foreach (var x in (ReadOnlySpan<float>)[-0.75f, -0.28f, 0.28f, 0.75f])
        {
            // Near the hull's tail at negative Z, which the half turn puts on the upper side of
            // the boss, away from the way it faces.
            EnemyShips.Exhaust(model, new Vector3(x, 0f, -1.75f), 1.4f);
        }

        return model;
    }

    // The blade corner farthest out carries its running light.
    private static Vector2 Tip(Vector2[] outline) => outline.MaxBy(p => p.X);

    private static void Embers(SceneObject target, Rgba color, float radius, float rate)
    {
        var particles = target.AddComponent<ParticleSystem>();
        target.AddComponent<ParticleSystemRenderer>().SharedMaterial = Glow("Embers", Rgba.White);
        particles.Main.StartLifetime = new FloatRange(0.4f, 0.8f);
        particles.Main.StartSpeed = new FloatRange(0.1f, 0.4f);
        particles.Main.StartSize = new FloatRange(0.12f, 0.28f);
        particles.Main.StartColor = new ColorRange(color, Rgba.White);
        particles.Main.MaxParticles = 60;
        particles.Emission.RateOverTime = rate;
        particles.Shape.Shape = EmitterShape.Sphere;
        particles.Shape.Radius = radius;
        // Embers fade in over the first 30% of their life and out over the rest, so they neither
        // pop into view nor vanish abruptly; one living 0.8 seconds is brightest at 0.24.
        particles.ColorOverLifetime = new Gradient((0f, Rgba.White.WithAlpha(0f)), (0.3f, Rgba.White), (1f, Rgba.White.WithAlpha(0f)));
    }
}
