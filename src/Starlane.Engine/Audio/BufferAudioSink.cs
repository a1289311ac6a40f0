using System.Runtime.InteropServices;

namespace Starlane.Engine.Audio;

/// <summary>Keeps everything it is given, so tests can listen to what was played.</summary>
public sealed class BufferAudioSink(int sampleRate = 48000) : ClockedAudioSink(sampleRate)
{
    private readonly List<float> samples = [];

    /// <summary>Interleaved stereo, oldest first.</summary>
    public ReadOnlySpan<float> Samples => CollectionsMarshal.AsSpan(samples);

    public int FrameCount => samples.Count / 2;

    /// <summary>Largest magnitude heard so far.</summary>
    public float Peak
    {
        get
        {
            var peak = 0f;
            foreach (var sample in Samples)
            {
                peak = MathF.Max(peak, MathF.Abs(sample));
            }

            return peak;
        }
    }

    public void Clear() => samples.Clear();

    protected override void Consume(ReadOnlySpan<float> interleavedStereo) => samples.AddRange(interleavedStereo);
}
