namespace Starlane.Engine.Audio;

/// <summary>For machines without sound: the voices move on as if mixed (so sounds end on time), but nothing is mixed.</summary>
public sealed class NullAudioSink(int sampleRate = 48000) : ClockedAudioSink(sampleRate)
{
    protected override bool DiscardsSound => true;

    protected override void Consume(ReadOnlySpan<float> interleavedStereo)
    {
    }
}
