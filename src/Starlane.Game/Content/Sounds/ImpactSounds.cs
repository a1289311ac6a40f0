/*
 * Synthesises blast and impact clips from noise and gliding oscillators. Each public method builds
 * short mono layers at one sample rate, shapes them with envelopes, mixes them, sets the level
 * with Normalize and converts the result to an AudioClip. The explosions share ExplosionLayers,
 * which returns raw samples so that a caller can still add a layer before the level is set.
 * Nothing is kept between calls, and noise seeds are constants or follow from the variant number.
 */
using System.Runtime.CompilerServices;
using Starlane.Engine.Audio;
using Starlane.Engine.Audio.Synthesis;
using Starlane.Game.Content.Sounds.Dsp;
using static Starlane.Game.Content.Sounds.Dsp.Mono;

namespace Starlane.Game.Content.Sounds;

/// <summary>Explosions, hits on the ship and breaking parts: noise shaped by falling filters over low thumps.</summary>
internal static class ImpactSounds
{
    public const int SampleRate = 44100;
    /// <summary>
    /// Layers are mixed as plain sample arrays, so generators, filters and ToClip must all get this
    /// same rate; another rate in one layer would shift its pitch and timing.
    /// </summary>
    private const int Rate = SampleRate;

    /// <summary>
    /// Variants count from 0 and only the label adds one. Variant 0 starts its filter at 2600 Hz
    /// over a 110 Hz thump with seed 300; variant 2 gives 2000 Hz, 140 Hz and seed 302. The
    /// brightness would turn negative at variant 9.
    /// </summary>
    public static AudioClip SmallExplosion(int variant) =>
        Explosion($"Small Explosion {variant + 1}", 0.75f, 2600f - (300f * variant), 110f + (15f * variant), 300u + (uint)variant, 0.42f);

    public static AudioClip BigExplosion(int variant) =>
        Explosion($"Big Explosion {variant + 1}", 1.9f, 1800f - (200f * variant), 70f + (10f * variant), 400u + (uint)variant, 0.6f);

    public static AudioClip BombBurst()
    {
        // Takes the raw layers instead of calling Explosion, so the ring is mixed in first and the
        // 0.6 level applies to the sum.
        var boom = ExplosionLayers(1.6f, 3000f, 65f, 501);
        var ring = Glide(Wavetable.Sine, Falling(1200f, 500f, 0.3f), 1.2f, Rate).Tremolo(_ => 23f, 0.7f, Rate).Shaped(new Envelope(0.005f, 0.25f, 0f, 0.3f), Rate);
        return Synth.Mix(boom, ring.Gain(0.12f)).Normalize(0.6f).ToClip("Bomb Burst", Rate);
    }

    /// <summary>The long low rumble that trails a big blast, layered under its explosion.</summary>
    public static AudioClip ExplosionTail()
    {
        const float seconds = 1.6f;
        var rumble = WhiteNoise(seconds, 951, Rate).Filtered(FilterMode.Low, Falling(480f, 90f, 0.5f), 0.3f, Rate)
            .Shaped(new Envelope(0.06f, 0.35f, 0.35f, 1.1f), Rate);
        var sub = Glide(Wavetable.Sine, Falling(58f, 33f, 0.7f), seconds, Rate).Shaped(new Envelope(0.04f, 0.4f, 0.25f, 1f), Rate);
        return Synth.Mix(rumble, sub.Gain(0.8f)).Normalize(0.4f).ToClip("Explosion Tail", Rate);
    }

    /// <summary>A dull, deep thump for the moment the picture holds still on a heavy blow.</summary>
    public static AudioClip HitThump()
    {
        var body = Glide(Wavetable.Sine, Falling(150f, 42f, 0.06f), 0.3f, Rate).Shaped(new Envelope(0.001f, 0.08f, 0f, 0.2f), Rate);
        var knock = WhiteNoise(0.05f, 961, Rate).Filtered(FilterMode.Low, 900f, 0.3f, Rate).Shaped(new Envelope(0.001f, 0.02f, 0f, 0.02f), Rate);
        // Normalize follows Drive, so the drive changes the tone while the final level stays at
        // 0.5.
        return Synth.Mix(body, knock.Gain(0.5f)).Drive(1.2f).Normalize(0.5f).ToClip("Hit Thump", Rate);
    }

    public static AudioClip ShieldHit(int variant)
    {
        var pitch = 620f + (90f * variant);
        // Pitches scale from the variant: variant 0 glides from 992 Hz to 620 Hz, variant 2 from
        // 1280 Hz to 800 Hz. The overtone keeps its ratio to that pitch.
        var wobble = Glide(Wavetable.Sine, Falling(pitch * 1.6f, pitch, 0.03f), 0.4f, Rate).Tremolo(_ => 28f, 0.5f, Rate);
        var overtone = Glide(Wavetable.Sine, Falling(pitch * 4.1f, pitch * 2.7f, 0.02f), 0.4f, Rate).Shaped(new Envelope(0.001f, 0.05f, 0f, 0.1f), Rate);
        var zap = WhiteNoise(0.1f, 601u + (uint)variant, Rate).Filtered(FilterMode.Band, 5000f, 0.4f, Rate).Shaped(new Envelope(0.001f, 0.02f, 0f, 0.05f), Rate);
        return Synth.Mix(wobble.Shaped(new Envelope(0.002f, 0.12f, 0f, 0.1f), Rate), overtone.Gain(0.3f), zap.Gain(0.4f))
            .Normalize(0.35f).ToClip($"Shield Hit {variant + 1}", Rate);
    }

    public static AudioClip ArmorBreak()
    {
        var crunch = WhiteNoise(0.6f, 701, Rate).Filtered(FilterMode.Band, Falling(2500f, 600f, 0.12f), 0.75f, Rate).Shaped(new Envelope(0.001f, 0.12f, 0.05f, 0.2f), Rate);
        var clang = Glide(Wavetable.Square, Falling(420f, 300f, 0.1f), 0.5f, Rate).Filtered(FilterMode.Low, 1800f, 0.6f, Rate).Shaped(new Envelope(0.001f, 0.09f, 0f, 0.2f), Rate);
        var thump = Glide(Wavetable.Sine, Falling(140f, 50f, 0.05f), 0.35f, Rate).Shaped(new Envelope(0.001f, 0.1f, 0f, 0.1f), Rate);
        // Delayed comes last so that the envelope starts with the rattle itself; shaping after the
        // delay would spend the attack on silence.
        var rattle = WhiteNoise(0.35f, 709, Rate).Filtered(FilterMode.High, 3000f, 0f, Rate).Tremolo(_ => 37f, 0.9f, Rate).Shaped(new Envelope(0.001f, 0.1f, 0f, 0.1f), Rate).Delayed(0.08f, Rate);
        return Synth.Mix(crunch, clang.Gain(0.5f), thump, rattle.Gain(0.3f)).Drive(1.4f).Normalize(0.45f).ToClip("Armor Break", Rate);
    }

    public static AudioClip PartBreak(int variant)
    {
        // The filter's start drops 500 Hz per variant, from 3500 Hz. Up to variant 5 (1000 Hz) it
        // stays above the 800 Hz end, so the sweep still falls.
        var crack = WhiteNoise(0.3f, 801u + (uint)variant, Rate).Filtered(FilterMode.Band, Falling(3500f - (500f * variant), 800f, 0.05f), 0.5f, Rate)
            .Shaped(new Envelope(0.001f, 0.05f, 0f, 0.12f), Rate);
        var knock = Glide(Wavetable.Triangle, Falling(260f + (40f * variant), 90f, 0.04f), 0.25f, Rate).Shaped(new Envelope(0.001f, 0.05f, 0f, 0.08f), Rate);
        return Synth.Mix(crack, knock.Gain(0.8f)).Normalize(0.35f).ToClip($"Part Break {variant + 1}", Rate);
    }

    private static AudioClip Explosion(string name, float seconds, float brightness, float thumpFrequency, uint seed, float peak) =>
        ExplosionLayers(seconds, brightness, thumpFrequency, seed).Normalize(peak).ToClip(name, Rate);

    // A roar of noise closing down, a sub thump and a scatter of crackles.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] ExplosionLayers(float seconds, float brightness, float thumpFrequency, uint seed)
    {
        // Filter and envelope times are fractions of the length, so long and short blasts keep the
        // same contour: a 1.9 s blast closes its filter over 0.475 s.
        var roar = WhiteNoise(seconds, seed, Rate).Filtered(FilterMode.Low, Falling(brightness, 140f, seconds * 0.25f), 0.25f, Rate)
            .Shaped(new Envelope(0.004f, seconds * 0.22f, 0.08f, seconds * 0.4f), Rate);
        // The thump glides from twice the given frequency towards 0.45 of it, so 110 Hz means 220
        // Hz down to 49.5 Hz, and it lasts half as long as the roar.
        var thump = Glide(Wavetable.Sine, Falling(thumpFrequency * 2f, thumpFrequency * 0.45f, 0.06f), seconds * 0.5f, Rate)
            .Shaped(new Envelope(0.002f, seconds * 0.12f, 0f, seconds * 0.2f), Rate);
        var crackle = new float[roar.Length];
        // A different seed from the roar's, so the crackles do not follow the same noise sequence.
        var noise = new Noise(seed * 31u);
        for (var i = 0; i < crackle.Length; i++)
        {
            var t = i / (float)Rate;
            // Next is uniform in [-1, 1), so a threshold of 0.9975 at the start passes 0.125% of
            // samples, about 55 a second. It rises towards 0.9985, about 33 a second.
            if (noise.Next() > 0.9985f - (0.001f * MathF.Exp(-t / 0.3f)))
            {
                // A second draw sets the crackle's height and sign; reusing the first would make
                // each one nearly +1. Each hit therefore also shifts the later draws.
                crackle[i] = noise.Next();
            }
        }

        crackle.Filtered(FilterMode.High, 1500f, 0f, Rate).Shaped(new Envelope(0.001f, seconds * 0.3f, 0f, seconds * 0.3f), Rate);
        return Synth.Mix(roar, thump.Gain(1.1f), crackle.Gain(2.5f)).Drive(1.3f);
    }
}
