using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Game.Feel;

namespace Starlane.Desktop.Drawing.Effects;

/// <summary>
/// Turns the moments of play into what the window shows: layered blasts sized to what died, sparks on hits,
/// muzzle flashes, pick-up pops and labels, score numbers, camera shake, hit-stop and screen flashes. Shake,
/// hit-stop and full-screen flashes follow the "Screen shake and flashes" option. Only the picture changes:
/// the game never hears back from here.
/// </summary>
public sealed class EffectsDirector : IMomentListener
{
    private static readonly Rgba FlashWhite = new(1f, 0.97f, 0.9f);
    private static readonly Rgba Fire = new(1f, 0.52f, 0.16f, 0.9f);
    private static readonly Rgba HotSpark = new(1f, 0.95f, 0.8f);
    private static readonly Rgba CoolSpark = new(1f, 0.4f, 0.08f, 0.8f);
    private static readonly Rgba Shockwave = new(1f, 0.8f, 0.55f, 0.8f);
    private static readonly Rgba BossFire = new(1f, 0.35f, 0.55f, 0.9f);
    private static readonly Rgba PlayerEnergy = new(0.45f, 0.85f, 1f, 0.9f);
    private static readonly Rgba BombCore = new(0.7f, 0.95f, 1f);
    private static readonly Rgba PlayerMuzzle = new(0.6f, 0.95f, 1f, 0.9f);
    private static readonly Rgba EnemyMuzzle = new(1f, 0.4f, 0.2f, 0.9f);
    private static readonly Rgba Debris = new(0.5f, 0.42f, 0.36f, 0.5f);
    private static readonly Rgba HotCore = new(1f, 0.9f, 0.55f, 0.95f);

    /// <summary>The radius below which a blast stops shrinking.</summary>
    private const float SmallestBlast = 0.8f;

    /// <summary>The boss's score shows once the climax's flash has passed, on top of it all.</summary>
    private const float ScoreAfterClimax = 0.15f;

    /// <summary>
    /// The fixed seed makes the same sequence of moments scatter its sparks the same way on each
    /// run.
    /// </summary>
    private readonly Random random = new(2024);
    /// <summary>
    /// Jolts still waiting for their time. With all 16 slots taken, a new one overwrites a waiting
    /// one.
    /// </summary>
    private readonly EffectPool<Aftershock> aftershocks = new(16);

    public WorldEffects World { get; } = new();

    public FloatingTexts Texts { get; } = new();

    public CameraShake Shake { get; } = new();

    public HitStop HitStop { get; } = new();

    public ScreenFlash ScreenFlash { get; } = new();

    /// <summary>Shake, hit-stop and full-screen flashes are allowed (the player's option).</summary>
    public Func<bool> ScreenEffectsOn { get; init; } = static () => ScreenEffectsSetting.IsOn;

    /// <summary>0 to 1: scales the shake and the flashes while they are on.</summary>
    public Func<float> ScreenEffectsStrength { get; init; } = static () => ScreenEffectsSetting.Strength;

    public void OnMoment(in Moment moment)
    {
        var at = EngineSpace.ToLibrary(moment.Position);
        switch (moment.Kind)
        {
            case MomentKind.HazardDeath:
                HazardDeath(at, moment.Size, moment.Weight, moment.Value);
                break;
            case MomentKind.HazardHit:
                Sparks(at, 5, 0.4f, 0.05f, 0.25f, HotSpark, new Rgba(1f, 0.75f, 0.3f, 0.7f));
                World.Glint(at, 0.35f, 1.2f, 0.08f, FlashWhite);
                break;
            case MomentKind.BossHit:
                Sparks(at, 7, 0.5f, 0.06f, 0.3f, HotSpark, BossFire);
                World.Glint(at, 0.5f, 1.3f, 0.1f, FlashWhite);
                Jolt(0.04f);
                break;
            case MomentKind.BossDeath:
                // The build-up: the wreck's blasts and its climax follow; the score waits for the climax.
                Blast(at, moment.Size * 0.4f, BossFire, 0f);
                Jolt(0.2f);
                break;
            case MomentKind.BossBlast:
                Blast(at, moment.Size, random.Next(3) == 0 ? Fire : BossFire, 0f);
                Jolt(0.12f);
                break;
            case MomentKind.BossClimax:
                Climax(at, moment.Size, BossFire);
                Jolt(0.5f, hold: 0.1f, flash: 0.8f);
                Later(ScoreAfterClimax, 0f, 0f, at, moment.Value);
                break;
            case MomentKind.PlayerHit:
                World.Glint(at, 1.4f, 1.2f, 0.14f, FlashWhite);
                World.Ring(at, 0.5f, 1.8f, 0.22f, PlayerEnergy);
                Jolt(0.15f);
                break;
            case MomentKind.PlayerDeath:
                SetPiece(at, 1.3f, PlayerEnergy, bursts: 4, seconds: 0.6f);
                Climax(at, 1.3f, PlayerEnergy, delay: 0.6f);
                Jolt(0.5f, hold: 0.12f, flash: 0.6f);
                break;
            case MomentKind.BombBurst:
                BombBurst(at, moment.Size);
                break;
            case MomentKind.PlayerMuzzle:
                World.Glint(at, 0.3f, 1.4f, 0.06f, PlayerMuzzle);
                break;
            case MomentKind.EnemyMuzzle:
                World.Glint(at, 0.32f * moment.Size, 1.4f, 0.08f, EnemyMuzzle);
                break;
            case MomentKind.PickUp:
                PickUp(at, moment.Color, moment.Label);
                break;
        }
    }

    /// <summary>Moves everything on; <paramref name="gameSeconds"/> is game time (0 while paused or held), the rest runs in real time.</summary>
    public void Advance(float realSeconds, float gameSeconds)
    {
        World.Advance(gameSeconds);
        Texts.Advance(gameSeconds);
        HitStop.Advance(realSeconds);
        Shake.Advance(realSeconds);
        ScreenFlash.Advance(realSeconds);
        var live = aftershocks.Live;
        for (var i = live.Length - 1; i >= 0; i--)
        {
            live[i].Delay -= gameSeconds;
            if (live[i].Delay <= 0f)
            {
                Jolt(live[i].Trauma, flash: live[i].Flash);
                Score(live[i].At, live[i].Points);
                aftershocks.RemoveAt(i);
            }
        }

        if (!ScreenEffectsOn())
        {
            Shake.Clear();
            HitStop.Clear();
            ScreenFlash.Clear();
        }
    }

    public void Clear()
    {
        World.Clear();
        Texts.Clear();
        // Without this, a boss's pending jolt would still go off after everything else had been
        // cleared.
        aftershocks.Clear();
        Shake.Clear();
        HitStop.Clear();
        ScreenFlash.Clear();
    }

    private void HazardDeath(Vector3 at, float radius, BlastWeight weight, int points)
    {
        Blast(at, radius, Fire, 0f);
        // Small rocks and scouts never shake or stop the picture; the big enemy does both.
        if (weight == BlastWeight.Massive)
        {
            Jolt(0.25f, hold: 0.05f);
        }
        else if (weight == BlastWeight.Heavy)
        {
            Jolt(0.08f);
        }

        Score(at, points);
    }

    /// <summary>
    /// Flash, fireball with a hot core, shockwave and sparks, all scaled by the radius of what died; the smallest kills
    /// still get every layer at a size that reads, never just a puff.
    /// </summary>
    private void Blast(Vector3 at, float radius, Rgba fire, float delay)
    {
        var felt = MathF.Max(radius, SmallestBlast);
        World.Glint(at, felt * 1.5f, 1.15f, 0.06f, FlashWhite, delay);
        World.Glint(at, felt * 0.9f, 1.9f, 0.35f, fire, delay);
        World.Glint(at, felt * 0.45f, 1.5f, 0.2f, HotCore, delay);
        World.Ring(at, felt * 0.4f, felt * 2.6f, 0.3f, Shockwave, delay);
        var count = Math.Clamp((int)(radius * 20f), 14, 40);
        Sparks(at, count, felt, 0.06f + (0.04f * felt), 0.5f, HotSpark, CoolSpark, delay);
    }

    /// <summary>Several staggered blasts over the hull.</summary>
    private void SetPiece(Vector3 at, float radius, Rgba fire, int bursts, float seconds)
    {
        Blast(at, radius * 0.8f, fire, 0f);
        for (var i = 1; i < bursts; i++)
        {
            var delay = seconds * i / bursts;
            var offset = RandomFlat() * (radius * 0.7f * (float)random.NextDouble());
            Blast(at + offset, radius * (0.45f + (0.25f * (float)random.NextDouble())), i % 2 == 0 ? Fire : fire, delay);
        }
    }

    /// <summary>The one big end of a set piece: a white flash, a wide shockwave, a storm of sparks and flying chunks.</summary>
    private void Climax(Vector3 at, float radius, Rgba fire, float delay = 0f)
    {
        World.Glint(at, radius * 2.4f, 1.3f, 0.5f, FlashWhite, delay);
        World.Glint(at, radius * 1.4f, 1.8f, 0.6f, fire, delay);
        World.Ring(at, radius, radius * 4f, 0.5f, Shockwave, delay);
        World.Ring(at, radius * 0.5f, radius * 2.6f, 0.4f, fire, delay + 0.06f);
        Sparks(at, 40, radius * 1.2f, 0.12f, 0.8f, HotSpark, fire, delay);
        for (var i = 0; i < 14; i++)
        {
            World.Streak(at, RandomFlat() * (2f + (4f * (float)random.NextDouble())) * radius, 0.22f, 1.2f, Debris, Debris.WithAlpha(0f), 1.5f, delay);
        }
    }

    private void BombBurst(Vector3 at, float radius)
    {
        World.Glint(at, radius * 1.6f, 1.2f, 0.1f, FlashWhite);
        World.Glint(at, radius, 2f, 0.45f, BombCore.WithAlpha(0.8f));
        World.Ring(at, radius * 0.3f, radius * 3f, 0.35f, BombCore);
        // Starts 0.08 s after the first ring, so the two waves show apart.
        World.Ring(at, radius * 0.2f, radius * 2f, 0.45f, PlayerEnergy, 0.08f);
        Sparks(at, 40, radius * 0.9f, 0.1f, 0.55f, Rgba.White, PlayerEnergy);
        Jolt(0.35f, flash: 0.3f);
    }

    private void PickUp(Vector3 at, Rgba color, string? label)
    {
        World.Glint(at, 0.9f, 1.7f, 0.25f, color);
        World.Glint(at, 0.5f, 1.2f, 0.1f, FlashWhite);
        World.Ring(at, 0.3f, 1.7f, 0.3f, color);
        Sparks(at, 10, 0.5f, 0.06f, 0.35f, Rgba.White, color);
        // An item without a label still pops, only without text.
        if (!string.IsNullOrEmpty(label))
        {
            Texts.Label(at, label, color);
        }
    }

    private void Score(Vector3 at, int points)
    {
        // A death worth nothing shows no number.
        if (points > 0)
        {
            Texts.Score(at, points);
        }
    }

    private void Sparks(Vector3 at, int count, float scale, float width, float life, Rgba hot, Rgba cool, float delay = 0f)
    {
        for (var i = 0; i < count; i++)
        {
            // The clamp keeps sparks moving for tiny hits and bounded for huge blasts. A scale of
            // 0.4 gives speeds from 3.2 to 8; over all scales they run from 2.8 to 32.
            var speed = (8f + (12f * (float)random.NextDouble())) * Math.Clamp(scale, 0.35f, 1.6f);
            // Lives vary from 60 to 100 percent of the given one, so a burst does not vanish all
            // at once.
            var span = life * (0.6f + (0.4f * (float)random.NextDouble()));
            World.Streak(at, RandomFlat() * speed, width, span, hot, cool, 4f, delay);
        }
    }

    /// <summary>A random direction in the play plane (the library's x-z plane).</summary>
    private Vector3 RandomFlat()
    {
        var angle = (float)(random.NextDouble() * Math.Tau);
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    private void Jolt(float trauma, float hold = 0f, float flash = 0f)
    {
        if (!ScreenEffectsOn())
        {
            return;
        }

        var strength = ScreenEffectsStrength();
        Shake.Add(trauma * strength);
        if (hold > 0f)
        {
            HitStop.Hold(hold);
        }

        if (flash > 0f)
        {
            ScreenFlash.Flash(flash * strength);
        }
    }

    private void Later(float delay, float trauma, float flash, Vector3 at = default, int points = 0)
    {
        ref var a = ref aftershocks.Spawn();
        a = new Aftershock { Delay = delay, Trauma = trauma, Flash = flash, At = at, Points = points };
    }

    /// <summary>A jolt, a flash or a score that comes a moment after what caused it.</summary>
    private struct Aftershock
    {
        public float Delay;
        public float Trauma;
        public float Flash;
        public Vector3 At;
        public int Points;
    }
}
