/*
 * Synthesizes the guns and beams, mostly as pitch glides and filtered noise that are mixed, shaped
 * and normalized into mono clips. LaserHum is the exception: it computes its samples one by one,
 * because it has to loop without a click. The methods keep no state, and a variant number only
 * shifts pitches, rates and noise seeds, so a clip can be made again the same. Lengths and names
 * must agree with the recipes in SoundLibrary, which throws otherwise.
 */
using System.Runtime.CompilerServices;
using Starlane.Engine.Audio;
using Starlane.Engine.Audio.Synthesis;
using Starlane.Game.Content.Sounds.Dsp;
using static Starlane.Game.Content.Sounds.Dsp.Mono;

namespace Starlane.Game.Content.Sounds;

/// <summary>
/// Guns and beams. The player's bolt is heard up to five times per volley, so it is the quietest;
/// enemy fire sits a little above it so threats stand out.
/// </summary>
internal static class WeaponSounds
{
    public const int SampleRate = 44100;
    private const int Rate = SampleRate;

    public static AudioClip PlayerBolt(int variant)
    {
        // Variants 0, 1 and 2 start at 1700, 1950 and 2200 Hz and fall towards the same 380 Hz.
        // The noise seed moves with them, so the clicks differ too.
        var top = 1700f + (250f * variant);
        var body = Glide(Wavetable.Square, Falling(top, 380f, 0.045f), 0.13f, Rate).Filtered(FilterMode.Low, Falling(6000f, 1200f, 0.05f), 0.2f, Rate);
        var click = WhiteNoise(0.02f, 101u + (uint)variant, Rate).Filtered(FilterMode.High, 3000f, 0f, Rate).Shaped(new Envelope(0.0005f, 0.004f, 0f, 0.005f), Rate);
        return Synth.Mix(body.Shaped(new Envelope(0.001f, 0.04f, 0f, 0.03f), Rate), click.Gain(0.5f)).Normalize(0.2f).ToClip($"Player Bolt {variant + 1}", Rate);
    }

    public static AudioClip BombLaunch()
    {
        // The band rises with the square of time, slowly at first, from 350 Hz to 1350 Hz at 0.5
        // s. This is the longest layer and sets the clip's length.
        var whoosh = WhiteNoise(0.5f, 7, Rate).Filtered(FilterMode.Band, t => 350f + (4000f * t * t), 0.5f, Rate).Shaped(new Envelope(0.12f, 0f, 1f, 0.25f), Rate);
        var thump = Glide(Wavetable.Sine, Falling(160f, 55f, 0.04f), 0.2f, Rate).Shaped(new Envelope(0.002f, 0.06f, 0f, 0.05f), Rate);
        var rise = Glide(Wavetable.Triangle, t => 300f + (900f * t), 0.45f, Rate).Shaped(new Envelope(0.05f, 0f, 1f, 0.3f), Rate);
        return Synth.Mix(whoosh, thump.Gain(1.2f), rise.Gain(0.15f)).Normalize(0.4f).ToClip("Bomb Launch", Rate);
    }

    /// <summary>
    /// The player's beam, looped while it fires: a one-second cycle in which every partial and the vibrato
    /// complete whole turns, so the loop point is inaudible.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip LaserHum()
    {
        var frames = Rate;
        var sound = new float[frames];
        var saw = Wavetable.Saw.For(330f, Rate);
        var sine = Wavetable.Sine.For(660f, Rate);
        for (var i = 0; i < frames; i++)
        {
            var t = i / (double)Rate;
            // A time offset, not a pitch offset. Its slope is 0.002 × cos(...), so dividing by 2π
            // × 6 makes the vibrato 0.2 % deep: 110 Hz sways by 0.22 Hz. Six whole swings bring it
            // back to zero at the loop point.
            var wobble = 0.002 * Math.Sin(2 * Math.PI * 6 * t) / (2 * Math.PI * 6);
            // Keep these frequencies whole numbers: 110.5 would end half a turn out and click at
            // each repeat. The saws at 110 and 111 Hz beat once a second, so that also fits the
            // loop.
            sound[i] = (0.5f * Wavetable.Read(saw, (110 * t) + (110 * wobble)))
                + (0.4f * Wavetable.Read(saw, (111 * t) + (111 * wobble)))
                + (0.25f * Wavetable.Read(sine, 660 * t))
                + (0.12f * Wavetable.Read(sine, 1327 * t) * (float)(0.5 + (0.5 * Math.Sin(2 * Math.PI * 3 * t))));
        }

        // Run the filter round twice and keep the second turn: its state at the end matches the start.
        var twice = new float[2 * frames];
        sound.CopyTo(twice, 0);
        sound.CopyTo(twice, frames);
        // Filters in place, so the returned value is not needed. The first turn only settles the
        // filter, which starts from rest; cutting it away leaves exactly one second.
        twice.Filtered(FilterMode.Low, 2400f, 0.3f, Rate);
        return twice.AsSpan(frames).ToArray().Normalize(0.2f).ToClip("Laser Hum", Rate);
    }

    public static AudioClip EnemyBolt(int variant)
    {
        // Later variants are lower: 900, 780 and 660 Hz. The ring starts at one and a half times
        // that.
        var top = 900f - (120f * variant);
        var zap = Glide(Wavetable.Saw, Falling(top, 200f, 0.06f), 0.17f, Rate).Filtered(FilterMode.Low, 2600f, 0.5f, Rate);
        var ring = Glide(Wavetable.Triangle, Falling(top * 1.5f, 300f, 0.05f), 0.17f, Rate);
        return Synth.Mix(zap, ring.Gain(0.5f)).Shaped(new Envelope(0.002f, 0.05f, 0.1f, 0.05f), Rate).Drive(1.5f).Normalize(0.24f).ToClip($"Enemy Bolt {variant + 1}", Rate);
    }

    public static AudioClip Seeker(int variant)
    {
        // Warble rate in Hz: 16 for the first variant, 22 for the second. It swings the pitch by
        // 40 Hz around a climb from 220 to 570 Hz.
        var speed = 16f + (6f * variant);
        var body = Glide(Wavetable.Saw, t => 220f + (700f * t) + (40f * MathF.Sin(2f * MathF.PI * speed * t)), 0.5f, Rate)
            .Filtered(FilterMode.Low, t => 900f + (3000f * t), 0.4f, Rate);
        var hiss = WhiteNoise(0.5f, 31u + (uint)variant, Rate).Filtered(FilterMode.High, 4000f, 0f, Rate);
        return Synth.Mix(body, hiss.Gain(0.25f)).Shaped(new Envelope(0.03f, 0f, 1f, 0.2f), Rate).Normalize(0.28f).ToClip($"Seeker {variant + 1}", Rate);
    }

    public static AudioClip EnemyLaserCharge()
    {
        // Pitch, filter, shimmer and tremolo all rise together until 1.1 s: the tone from 140 to
        // about 987 Hz, the tremolo from 6 to 39 Hz.
        var tone = Glide(Wavetable.Saw, t => 140f + (700f * t * t), 1.1f, Rate).Filtered(FilterMode.Low, t => 500f + (3500f * t), 0.6f, Rate);
        var shimmer = Glide(Wavetable.Sine, t => 900f + (1500f * t), 1.1f, Rate);
        return Synth.Mix(tone, shimmer.Gain(0.25f)).Tremolo(t => 6f + (30f * t), 0.6f, Rate)
            .Shaped(new Envelope(0.9f, 0f, 1f, 0.08f), Rate).Normalize(0.3f).ToClip("Enemy Laser Charge", Rate);
    }

    public static AudioClip EnemyLaserBeam()
    {
        // The square sits 0.5 Hz above twice the saw's 92 Hz, so the two drift slowly against each
        // other instead of locking.
        var buzz = Synth.Mix(
            Tone(Wavetable.Saw, 92f, 1.3f, Rate),
            Tone(Wavetable.Square, 184.5f, 1.3f, Rate).Gain(0.5f),
            WhiteNoise(1.3f, 57, Rate).Filtered(FilterMode.Band, 2500f, 0.3f, Rate).Gain(0.4f));
        // The cutoff swings between 600 and 2400 Hz seven times a second. Normalizing last keeps
        // the drive from changing the final level.
        return buzz.Filtered(FilterMode.Low, t => 1500f + (900f * MathF.Sin(2f * MathF.PI * 7f * t)), 0.5f, Rate).Drive(2f)
            .Shaped(new Envelope(0.02f, 0f, 1f, 0.2f), Rate).Normalize(0.24f).ToClip("Enemy Laser Beam", Rate);
    }
}
