/*
 * Renders single notes and drum hits into new mono arrays, sample by sample. The tonal voices add
 * up oscillator phase in cycles and read a wavetable picked for the pitch; most of the drums
 * filter seeded noise instead. Time comes from the sample index and drives the envelopes, decays
 * and filter sweeps. Levels are not normalised, so balancing and panning are left to the caller.
 * Voices share only the prebuilt wavetables, and each call has its own filter, noise and phases.
 */
using System.Runtime.CompilerServices;
using Starlane.Game.Content.Sounds.Dsp;

namespace Starlane.Game.Content.Sounds;

/// <summary>The voices the music is played with. Each renders one note as a mono sound, release included.</summary>
internal static class Instruments
{
    /// <summary>A plucked synth lead: two slightly detuned saws whose brightness falls after the strike.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pluck(float frequency, float seconds, int sampleRate, float brightness = 1f)
    {
        var envelope = new Envelope(0.004f, 0.35f, 0.25f, 0.06f);
        // The array outlasts the requested note by 0.12 s, so a 0.5 s note at 44100 Hz fills 27342
        // frames. A caller placing notes end to end must expect them to overlap.
        var length = seconds + 0.12f;
        var sound = new float[SoundMath.Frames(length, sampleRate)];
        // Chosen for a pitch 1% up, which covers the second saw: 7 cents is only about 0.4%. Both
        // saws can then share one table without too many harmonics.
        var saw = Wavetable.Saw.For(frequency * 1.01f, sampleRate);
        var square = Wavetable.Square.For(frequency, sampleRate);
        var detune = SoundMath.Cents(7f);
        var filter = new Filter(sampleRate);
        // The saws start at different points of the cycle, so they do not open as one doubled
        // wave.
        double a = 0, b = 0.31, c = 0;
        for (var i = 0; i < sound.Length; i++)
        {
            var t = i / (float)sampleRate;
            // Retuning every 16 samples saves work, and the sweep is slow enough to allow it.
            // Sample 0 qualifies, so the filter is tuned before its first use.
            if ((i & 15) == 0)
            {
                // The cutoff follows the pitch: at brightness 1 a 440 Hz note starts at 4620 Hz,
                // is near 2117 Hz after 0.12 s and settles towards 660 Hz. Brightness 0 holds it
                // at 660 Hz.
                filter.Tune(frequency * (1.5f + (9f * brightness * MathF.Exp(-t / 0.12f))), 0.2f);
            }

            var raw = (0.5f * Wavetable.Read(saw, a)) + (0.5f * Wavetable.Read(saw, b)) + (0.35f * Wavetable.Read(square, c));
            // Phases may grow without wrapping because Read uses only the fraction; doubles keep
            // that fraction precise over long notes.
            a += frequency / sampleRate;
            b += frequency * detune / sampleRate;
            // Half the step puts the square an octave below the saws.
            c += frequency * 0.5f / sampleRate;
            sound[i] = filter.Process(raw) * envelope.At(t, length);
        }

        return sound;
    }

    /// <summary>A round bass: a square an octave down under a filtered saw, with a short punch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bass(float frequency, float seconds, int sampleRate)
    {
        var envelope = new Envelope(0.003f, 0.18f, 0.6f, 0.03f);
        var sound = new float[SoundMath.Frames(seconds, sampleRate)];
        var saw = Wavetable.Saw.For(frequency, sampleRate);
        var sub = Wavetable.Sine.For(frequency, sampleRate);
        var filter = new Filter(sampleRate);
        double phase = 0;
        for (var i = 0; i < sound.Length; i++)
        {
            var t = i / (float)sampleRate;
            if ((i & 15) == 0)
            {
                // The punch is a cutoff falling from 1580 Hz towards 180 Hz, about 695 Hz after
                // 0.06 s. It ignores the pitch, so higher notes lose more of their overtones.
                filter.Tune(180f + (1400f * MathF.Exp(-t / 0.06f)), 0.35f);
            }

            // The sub is a sine at the note's own frequency. Sharing one phase with the saw keeps
            // the two locked, so the low end does not beat.
            var raw = (0.6f * Wavetable.Read(saw, phase)) + (0.8f * Wavetable.Read(sub, phase));
            phase += frequency / sampleRate;
            sound[i] = filter.Process(raw) * envelope.At(t, seconds);
        }

        return sound;
    }

    /// <summary>
    /// A pad voice: three detuned warm saws through a low-pass whose cutoff follows <paramref name="cutoffAt"/>
    /// (seconds into the note to Hz), so a long chord can open and close slowly.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pad(float frequency, float seconds, int sampleRate, float attack, float release, Func<float, float> cutoffAt)
    {
        // No decay and full sustain: the level holds between the caller's attack and release, and
        // movement comes from the filter and the detuning.
        var envelope = new Envelope(attack, 0f, 1f, release);
        var sound = new float[SoundMath.Frames(seconds, sampleRate)];
        var saw = Wavetable.Saw.For(frequency * 1.02f, sampleRate);
        var warm = Wavetable.Warm.For(frequency, sampleRate);
        var up = SoundMath.Cents(9f);
        var down = SoundMath.Cents(-8f);
        var filter = new Filter(sampleRate);
        double a = 0.13, b = 0.57, c = 0;
        for (var i = 0; i < sound.Length; i++)
        {
            var t = i / (float)sampleRate;
            if ((i & 31) == 0)
            {
                // The callback runs once per 32 samples, first with 0, so a 4 s note at 44100 Hz
                // calls it 5513 times. It should change smoothly, since the cutoff moves in steps.
                filter.Tune(cutoffAt(t), 0.15f);
            }

            var raw = (0.4f * Wavetable.Read(saw, a)) + (0.4f * Wavetable.Read(saw, b)) + (0.7f * Wavetable.Read(warm, c));
            a += frequency * up / sampleRate;
            b += frequency * down / sampleRate;
            c += frequency / sampleRate;
            sound[i] = filter.Process(raw) * envelope.At(t, seconds);
        }

        return sound;
    }

    /// <summary>A glassy bell: inharmonic sine partials that die away faster the higher they are.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bell(float frequency, float seconds, int sampleRate)
    {
        // Ratios and levels are read by the same index and must stay equal in length. The levels
        // add up to 2.1, so a bell can peak above 1.
        ReadOnlySpan<float> ratios = [1f, 2.01f, 2.76f, 4.07f, 5.4f];
        ReadOnlySpan<float> levels = [1f, 0.45f, 0.35f, 0.18f, 0.12f];
        var sound = new float[SoundMath.Frames(seconds, sampleRate)];
        // One table serves all the partials, because every version of the sine holds just the
        // first harmonic.
        var sine = Wavetable.Sine.For(frequency, sampleRate);
        for (var p = 0; p < ratios.Length; p++)
        {
            var partial = frequency * ratios[p];
            // A partial too near half the sample rate would fold back as a false tone. At 44100 Hz
            // the limit is 19845 Hz, so a 4000 Hz bell loses its 5.4 partial (21600 Hz) and keeps
            // the 4.07 one.
            if (partial > 0.45f * sampleRate)
            {
                continue;
            }

            // For a 2 s bell the decay times are 0.7, 0.35, 0.23, 0.175 and 0.14 s.
            var decay = seconds * 0.35f / (1f + p);
            double phase = 0;
            for (var i = 0; i < sound.Length; i++)
            {
                var t = i / (float)sampleRate;
                sound[i] += Wavetable.Read(sine, phase) * levels[p] * MathF.Exp(-t / decay) * MathF.Min(t / 0.002f, 1f);
                phase += partial / sampleRate;
            }
        }

        // The lowest partial is still at about 6% when the array ends, so the last 20 ms fade to
        // zero to avoid a click. The second loop test covers sounds shorter than the fade.
        var fade = SoundMath.Frames(0.02f, sampleRate);
        for (var i = 0; i < fade && i < sound.Length; i++)
        {
            sound[^(i + 1)] *= i / (float)fade;
        }

        return sound;
    }

    /// <summary>A kick drum: a sine that drops from a click to a low thump.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Kick(int sampleRate, float punch = 1f)
    {
        var sound = new float[SoundMath.Frames(0.42f, sampleRate)];
        double phase = 0;
        var sine = Wavetable.Sine.For(200f, sampleRate);
        for (var i = 0; i < sound.Length; i++)
        {
            var t = i / (float)sampleRate;
            var frequency = 46f + (150f * punch * MathF.Exp(-t / 0.035f));
            // The pitch changes with each sample, from 196 Hz towards 46 Hz at punch 1, so the
            // phase has to be summed; frequency times t would give the wrong sweep.
            phase += frequency / sampleRate;
            var body = Wavetable.Read(sine, phase) * MathF.Exp(-t / 0.16f);
            // The body is still near 7% at 0.42 s, so the last 50 ms fade out. The 0.42 here must
            // match the array's length.
            sound[i] = body * MathF.Min(t / 0.0015f, 1f) * Math.Clamp((0.42f - t) / 0.05f, 0f, 1f);
        }

        return sound;
    }

    /// <summary>A snare: a short tone under a burst of band-passed noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Snare(int sampleRate, uint seed)
    {
        var sound = new float[SoundMath.Frames(0.25f, sampleRate)];
        var noise = new Noise(seed);
        var filter = new Filter(sampleRate);
        filter.Tune(3200f, 0.1f);
        double phase = 0;
        var sine = Wavetable.Sine.For(190f, sampleRate);
        for (var i = 0; i < sound.Length; i++)
        {
            var t = i / (float)sampleRate;
            // The returned sample is ignored: Process runs to update the filter, whose Band output
            // is read next, so the order matters.
            filter.Process(noise.Next());
            var rattle = filter.Band * 1.6f * MathF.Exp(-t / 0.06f);
            var tone = Wavetable.Read(sine, phase) * 0.5f * MathF.Exp(-t / 0.04f);
            phase += (190f - (40f * t)) / sampleRate;
            sound[i] = (rattle + tone) * MathF.Min(t / 0.001f, 1f) * Math.Clamp((0.25f - t) / 0.03f, 0f, 1f);
        }

        return sound;
    }

    /// <summary>A hi-hat: high-passed noise, closed (short) or open (ringing).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Hat(int sampleRate, uint seed, bool open)
    {
        var seconds = open ? 0.3f : 0.06f;
        var sound = new float[SoundMath.Frames(seconds, sampleRate)];
        var noise = new Noise(seed);
        var filter = new Filter(sampleRate);
        // The cap keeps the cutoff below half the sample rate at low rates: 16000 Hz gives 6400
        // Hz, while 44100 Hz keeps 7500 Hz.
        filter.Tune(Math.Min(7500f, 0.4f * sampleRate), 0.2f);
        for (var i = 0; i < sound.Length; i++)
        {
            var t = i / (float)sampleRate;
            filter.Process(noise.Next());
            sound[i] = filter.High * MathF.Exp(-t / (open ? 0.09f : 0.018f)) * Math.Clamp((seconds - t) / 0.01f, 0f, 1f);
        }

        return sound;
    }

    /// <summary>A hand clap: three quick noise bursts then a short tail.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Clap(int sampleRate, uint seed)
    {
        var sound = new float[SoundMath.Frames(0.3f, sampleRate)];
        var noise = new Noise(seed);
        var filter = new Filter(sampleRate);
        filter.Tune(1400f, 0.3f);
        for (var i = 0; i < sound.Length; i++)
        {
            var t = i / (float)sampleRate;
            filter.Process(noise.Next());
            // The remainder restarts the decay at 0, 11 and 22 ms, and each burst falls to about
            // 3% before the next.
            var burst = t < 0.033f ? MathF.Exp(-(t % 0.011f) / 0.003f) : 0f;
            // The tail starts with the third burst and decays more slowly, so taking the larger of
            // the two lets it carry on from that burst without a jump.
            var tail = t >= 0.022f ? MathF.Exp(-(t - 0.022f) / 0.07f) : 0f;
            sound[i] = filter.Band * 2f * MathF.Max(burst, tail) * Math.Clamp((0.3f - t) / 0.03f, 0f, 1f);
        }

        return sound;
    }
}
