/*
 * Tests the sound synthesis functions, which make float arrays and pass them through chained steps
 * such as Shape, LowPass, Gain and Normalize until ToClip turns them into an audio clip. The
 * arrays are mono at the default sample rate, so the tests measure frequency and peak on them
 * directly, with no mixer involved.
 */
using Starlane.Engine.Audio.Synthesis;

namespace Starlane.Engine.Tests.Audio;

public class SynthTests
{
    private const int Rate = Synth.DefaultSampleRate;

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Oscillators_run_at_their_frequency_within_full_scale(Waveform waveform)
    {
        var samples = Synth.Tone(waveform, 330f, 1f);

        Assert.Equal(Rate, samples.Length);
        Assert.All(samples, sample => Assert.InRange(sample, -1f, 1f));
        Assert.InRange(Listen.Frequency(samples, Rate), 329d, 331d);
    }

    [Fact]
    public void A_sweep_glides_from_start_to_end_frequency()
    {
        var samples = Synth.Sweep(Waveform.Sine, 200f, 800f, 1f);

        // A twentieth of a second at either end. An even glide of 600 Hz per second covers 200 to
        // 230 Hz in the first slice and 770 to 800 in the last.
        Assert.InRange(Listen.Frequency(samples[..(Rate / 20)], Rate), 190d, 230d);
        Assert.InRange(Listen.Frequency(samples[^(Rate / 20)..], Rate), 770d, 810d);
    }

    [Fact]
    public void The_envelope_opens_from_silence_holds_the_sustain_and_closes_to_silence()
    {
        // The input is all ones, so the output is the envelope itself: up to 1 at 0.1 s, down to
        // 0.5 by 0.2 s, held until 0.8 s, then closing over the last 0.2 s.
        var samples = Enumerable.Repeat(1f, Rate).ToArray().Shape(new Adsr(0.1f, 0.1f, 0.5f, 0.2f));

        Assert.Equal(0f, samples[0]);
        Assert.Equal(1f, samples[(int)(0.1f * Rate)], 1e-3f);
        Assert.Equal(0.5f, samples[Rate / 2], 1e-6f);
        Assert.Equal(0f, samples[^1], 1e-3f);
    }

    [Fact]
    public void The_low_pass_keeps_low_tones_and_damps_high_ones()
    {
        var low = Synth.Tone(Waveform.Sine, 100f, 0.5f).LowPass(1000f);
        var high = Synth.Tone(Waveform.Sine, 10000f, 0.5f).LowPass(1000f);

        // The first tenth of a second is left out so that the filter's settling does not affect
        // the peak.
        Assert.InRange(Peak(low[(Rate / 10)..]), 0.95f, 1f);
        Assert.InRange(Peak(high[(Rate / 10)..]), 0f, 0.2f);
    }

    [Fact]
    public void Normalize_sets_the_peak_and_leaves_silence_alone()
    {
        Assert.Equal(0.8f, Peak(Synth.Noise(0.1f, seed: 7).Gain(0.1f).Normalize(0.8f)), 1e-6f);
        // Silence has a peak of 0, and scaling by target / peak would turn its samples into NaN.
        Assert.All(Synth.Silence(0.1f).Normalize(), sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void Noise_is_repeatable_by_seed()
    {
        Assert.Equal(Synth.Noise(0.01f, seed: 3), Synth.Noise(0.01f, seed: 3));
        Assert.NotEqual(Synth.Noise(0.01f, seed: 3), Synth.Noise(0.01f, seed: 4));
    }

    [Fact]
    public void Layers_mix_at_their_offsets_and_overhang_is_cut()
    {
        var target = new float[4];

        // Two of the three samples fit at indexes 2 and 3 and the third is cut. With offset -1
        // below, the first sample falls before the start and only the second lands, at index 0.
        Synth.MixInto(target, [1f, 1f, 1f], offset: 2, gain: 0.5f);
        Synth.MixInto(target, [2f, 2f], offset: -1);

        Assert.Equal([2f, 0f, 0.5f, 0.5f], target);
        // The result is as long as the longest layer, and the shorter one counts as silence past
        // its end.
        Assert.Equal([3f, 1f, 1f], Synth.Mix([1f, 1f], [2f, 0f, 1f]));
    }

    /// <summary>
    /// Twelve notes double the frequency, from 69 at 440 Hz to 81 at 880. Note 60 lies nine below
    /// 69: 440 * 2^(-9/12) = 261.6256.
    /// </summary>
    [Theory]
    [InlineData(69, 440f)]
    [InlineData(81, 880f)]
    [InlineData(60, 261.6256f)]
    public void Note_numbers_map_to_equal_tempered_frequencies(int note, float hz)
    {
        Assert.Equal(hz, Synth.NoteFrequency(note), 1e-3f);
    }

    [Fact]
    public void A_sound_becomes_a_mono_clip()
    {
        var clip = Synth.Tone(Waveform.Square, 440f, 0.5f).ToClip("Beep");

        Assert.Equal(("Beep", 1, Rate, 0.5f), (clip.Name, clip.Channels, clip.SampleRate, clip.Length));
    }

    private static float Peak(float[] samples) => samples.Max(MathF.Abs);
}
