namespace Starlane.Engine.Audio;

/// <summary>A sink with no device clock of its own: it renders exactly as many frames as the elapsed time calls for.</summary>
public abstract class ClockedAudioSink : IAudioSink
{
    private const int ChunkFrames = 1024;

    private readonly float[] chunk = new float[ChunkFrames * 2];
    private double pendingFrames;

    protected ClockedAudioSink(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    public void Advance(AudioMixer mixer, float realSeconds)
    {
        if (!(realSeconds > 0f) || float.IsInfinity(realSeconds))
        {
            return;
        }

        // Fractions of a frame carry over, so time in and frames out never drift apart.
        pendingFrames += realSeconds * (double)SampleRate;
        var frames = (long)pendingFrames;
        pendingFrames -= frames;
        while (frames > 0)
        {
            var count = (int)Math.Min(frames, ChunkFrames);
            if (DiscardsSound)
            {
                mixer.Skip(count, SampleRate);
            }
            else
            {
                var block = chunk.AsSpan(0, count * 2);
                mixer.Render(block, SampleRate);
                Consume(block);
            }

            frames -= count;
        }
    }

    /// <summary>A sink that throws the sound away: the voices only move on (and end on time), nothing is mixed.</summary>
    protected virtual bool DiscardsSound => false;

    /// <summary>Receives each rendered block (interleaved stereo); the span is reused afterwards.</summary>
    protected abstract void Consume(ReadOnlySpan<float> interleavedStereo);
}
