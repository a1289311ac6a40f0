using Starlane.Engine.Loop;

namespace Starlane.Engine.Audio;

/// <summary>
/// Feeds a mixer to a sink once per frame in real time, so sounds advance and end even without a sound device.
/// Add it with <c>runtime.AddTicker(new AudioOutput(new NullAudioSink()))</c>; a device that pulls on its own
/// clock (the desktop stream) calls <see cref="AudioMixer.Render"/> itself instead.
/// </summary>
public sealed class AudioOutput(IAudioSink sink, AudioMixer? mixer = null) : IFrameTicker
{
    public IAudioSink Sink { get; } = sink;

    /// <summary>The mixer played; <see cref="AudioMixer.Main"/> unless one was given.</summary>
    public AudioMixer Mixer => mixer ?? AudioMixer.Main;

    public void Tick(TimeState time) => Sink.Advance(Mixer, time.UnscaledDeltaTime);
}
