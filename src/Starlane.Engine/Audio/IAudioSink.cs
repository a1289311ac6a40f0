namespace Starlane.Engine.Audio;

/// <summary>Where the mix goes. The frame loop calls <see cref="Advance"/> once per frame with the real time that passed.</summary>
public interface IAudioSink
{
    int SampleRate { get; }

    /// <summary>Pulls from <paramref name="mixer"/> the audio for <paramref name="realSeconds"/> of elapsed real time.</summary>
    void Advance(AudioMixer mixer, float realSeconds);
}
