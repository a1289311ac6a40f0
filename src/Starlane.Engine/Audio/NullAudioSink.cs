namespace Starlane.Engine.Audio;

/// <summary>For machines without sound: the mix runs (so sounds end on time) and is thrown away.</summary>
public sealed class NullAudioSink(int sampleRate = 48000) : ClockedAudioSink(sampleRate)
{
    protected override void Consume(ReadOnlySpan<float> interleavedStereo)
    {
    }
}
