namespace Starlane.Engine.Audio.Synthesis;

/// <summary>
/// Small building blocks for game sounds made at start-up: oscillators, noise, envelopes, filtering and mixing on
/// mono sample arrays. The shaping helpers change the array in place and return it, so they chain:
/// <c>Synth.Sweep(Waveform.Square, 880, 220, 0.2f).Shape(envelope).LowPass(3000).Normalize().ToClip("Laser")</c>.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;

    public static float[] Tone(Waveform waveform, float frequency, float seconds, int sampleRate = DefaultSampleRate) =>
        Sweep(waveform, frequency, frequency, seconds, sampleRate);

    /// <summary>An oscillator gliding linearly from one frequency to another, amplitude 1.</summary>
    public static float[] Sweep(Waveform waveform, float startFrequency, float endFrequency, float seconds, int sampleRate = DefaultSampleRate)
    {
        var samples = Silence(seconds, sampleRate);
        var phase = 0d;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Oscillate(waveform, (float)phase);
            var frequency = startFrequency + ((endFrequency - startFrequency) * i / samples.Length);
            phase += MathF.Abs(frequency) / sampleRate;
            phase -= Math.Floor(phase);
        }

        return samples;
    }

    /// <summary>White noise in [-1, 1]; the same seed gives the same sound.</summary>
    public static float[] Noise(float seconds, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var random = new Random(seed);
        var samples = Silence(seconds, sampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)((random.NextDouble() * 2d) - 1d);
        }

        return samples;
    }

    public static float[] Silence(float seconds, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return new float[SampleCount(seconds, sampleRate)];
    }

    public static int SampleCount(float seconds, int sampleRate = DefaultSampleRate) =>
        seconds > 0f && float.IsFinite(seconds) ? (int)MathF.Round(seconds * sampleRate) : 0;

    /// <summary>Equal-tempered frequency of a note number (69 = A4 = 440 Hz, 60 = middle C).</summary>
    public static float NoteFrequency(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Multiplies the sound by an ADSR envelope spread over its length.</summary>
    public static float[] Shape(this float[] samples, Adsr envelope, int sampleRate = DefaultSampleRate)
    {
        var duration = samples.Length / (float)sampleRate;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= envelope.LevelAt(i / (float)sampleRate, duration);
        }

        return samples;
    }

    /// <summary>One-pole low-pass: gently rolls off what lies above <paramref name="cutoff"/> Hz.</summary>
    public static float[] LowPass(this float[] samples, float cutoff, int sampleRate = DefaultSampleRate)
    {
        var coefficient = 1f - MathF.Exp(-2f * MathF.PI * Math.Max(cutoff, 0f) / sampleRate);
        var state = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            state += coefficient * (samples[i] - state);
            samples[i] = state;
        }

        return samples;
    }

    public static float[] Gain(this float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }

        return samples;
    }

    /// <summary>Scales the sound so its loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static float[] Normalize(this float[] samples, float peak = 0.9f)
    {
        var loudest = 0f;
        foreach (var sample in samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        }

        return loudest > 0f ? samples.Gain(peak / loudest) : samples;
    }

    /// <summary>A new sound as long as the longest layer, the layers summed.</summary>
    public static float[] Mix(params float[][] layers)
    {
        var mixed = new float[layers.Length == 0 ? 0 : layers.Max(layer => layer.Length)];
        foreach (var layer in layers)
        {
            MixInto(mixed, layer);
        }

        return mixed;
    }

    /// <summary>Adds <paramref name="layer"/> into <paramref name="target"/> from sample <paramref name="offset"/>; what overhangs is cut.</summary>
    public static void MixInto(float[] target, ReadOnlySpan<float> layer, int offset = 0, float gain = 1f)
    {
        for (var i = Math.Max(0, -offset); i < layer.Length && offset + i < target.Length; i++)
        {
            target[offset + i] += layer[i] * gain;
        }
    }

    /// <summary>A mono clip of these samples.</summary>
    public static AudioClip ToClip(this float[] samples, string name, int sampleRate = DefaultSampleRate) =>
        AudioClip.Create(name, samples, 1, sampleRate);

    private static float Oscillate(Waveform waveform, float phase) => waveform switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => (2f * phase) - 1f,
        Waveform.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        _ => MathF.Sin(2f * MathF.PI * phase),
    };
}
