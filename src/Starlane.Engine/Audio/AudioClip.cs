using Starlane.Engine.Scene;

namespace Starlane.Engine.Audio;

/// <summary>
/// 16-bit PCM sound, interleaved when stereo. Its format and length are fixed when it is made; its sound is
/// either given then or arrives once (<see cref="Fill(short[])"/>) from a worker that makes it. Until then it plays as
/// silence of its full length, so whatever waits for it to end waits just as long.
/// </summary>
public sealed class AudioClip : Asset
{
    // Powers of two (0.5, 0.25, ...) stay exact; full scale upwards is one step short.
    private const float FullScale = 32768f;

    private volatile short[]? data;

    private AudioClip(string name, int samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Audio clip '{name}' needs 1 or 2 channels.");
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Audio clip '{name}' needs a positive sample rate.");
        }

        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        Name = name ?? "";
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>1 (mono) or 2 (interleaved left, right).</summary>
    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Length in sample frames (samples per channel).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)SampleRate;

    /// <summary>Whether the sound is here (a clip made without it plays silence until <see cref="Fill(short[])"/>).</summary>
    public bool HasSound => data is not null;

    /// <summary>The interleaved 16-bit samples; empty until the sound is here.</summary>
    public ReadOnlySpan<short> Data => data;

    internal short[]? RawData => data;

    /// <summary>Makes a clip from a copy of <paramref name="samples"/> (-1 to 1; beyond is clipped, not finite is silence).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        if (channels is 1 or 2 && samples.Length % channels != 0)
        {
            throw new ArgumentException($"Audio clip '{name}' has {samples.Length} samples, not a whole number of {channels}-channel frames.", nameof(samples));
        }

        return Create(name, Quantize(samples), channels, sampleRate);
    }

    /// <summary>A clip of known format and length whose sound comes later through <see cref="Fill(short[])"/>.</summary>
    public static AudioClip Awaiting(string name, int samples, int channels, int sampleRate) => new(name, samples, channels, sampleRate);

    /// <summary>A clip that takes <paramref name="samples"/> (interleaved 16-bit) as its own, without a copy.</summary>
    public static AudioClip Create(string name, short[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is 1 or 2 && samples.Length % channels != 0)
        {
            throw new ArgumentException($"Audio clip '{name}' has {samples.Length} samples, not a whole number of {channels}-channel frames.", nameof(samples));
        }

        var clip = new AudioClip(name, channels is 1 or 2 ? samples.Length / channels : 0, channels, sampleRate);
        clip.data = samples;
        return clip;
    }

    /// <summary>Takes the sound of <paramref name="made"/> (of this clip's format and length, shared: clips never change).</summary>
    public void Fill(AudioClip made)
    {
        ArgumentNullException.ThrowIfNull(made);
        if (made.Channels != Channels || made.SampleRate != SampleRate || made.data is not { } sound)
        {
            throw new ArgumentException($"Audio clip '{Name}' cannot take the sound of '{made.Name}'.", nameof(made));
        }

        Fill(sound);
    }

    /// <summary>Hands over the made sound (interleaved, <see cref="Samples"/> × <see cref="Channels"/> values); once only.</summary>
    public void Fill(short[] samples)
    {
        if (samples.Length != Samples * Channels)
        {
            throw new ArgumentException($"Audio clip '{Name}' holds {Samples * Channels} samples, not {samples.Length}.", nameof(samples));
        }

        if (Interlocked.CompareExchange(ref data, samples, null) is not null)
        {
            throw new InvalidOperationException($"Audio clip '{Name}' has its sound already.");
        }
    }

    /// <summary>Samples as floats, -1 to 1 (a copy; empty until the sound is here).</summary>
    public float[] ToFloats()
    {
        var source = Data;
        var floats = new float[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            floats[i] = ToFloat(source[i]);
        }

        return floats;
    }

    /// <summary>-1 to 1 as 16-bit values, rounded; beyond full scale is clipped, not finite is silence.</summary>
    public static short[] Quantize(ReadOnlySpan<float> samples)
    {
        var quantized = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            quantized[i] = Quantize(samples[i]);
        }

        return quantized;
    }

    /// <summary>One sample as <see cref="Quantize(ReadOnlySpan{float})"/> makes it.</summary>
    public static short Quantize(float sample) =>
        float.IsFinite(sample) ? (short)Math.Clamp(MathF.Round(sample * FullScale), short.MinValue, short.MaxValue) : (short)0;

    internal static float ToFloat(short sample) => sample / FullScale;
}
