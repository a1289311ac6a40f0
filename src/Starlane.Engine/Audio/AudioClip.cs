using Starlane.Engine.Scene;

namespace Starlane.Engine.Audio;

/// <summary>Float PCM sound, interleaved when stereo. Immutable once made.</summary>
public sealed class AudioClip : Asset
{
    private readonly float[] data;

    private AudioClip(string name, float[] data, int channels, int sampleRate)
    {
        Name = name;
        this.data = data;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>1 (mono) or 2 (interleaved left, right).</summary>
    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Length in sample frames (samples per channel).</summary>
    public int Samples => data.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)SampleRate;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Data => data;

    internal float[] RawData => data;

    /// <summary>Makes a clip from a copy of <paramref name="samples"/>; samples that are not finite become silence.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Audio clip '{name}' needs 1 or 2 channels.");
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Audio clip '{name}' needs a positive sample rate.");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Audio clip '{name}' has {samples.Length} samples, not a whole number of {channels}-channel frames.", nameof(samples));
        }

        var copy = samples.ToArray();
        for (var i = 0; i < copy.Length; i++)
        {
            if (!float.IsFinite(copy[i]))
            {
                copy[i] = 0f;
            }
        }

        return new AudioClip(name ?? "", copy, channels, sampleRate);
    }
}
