using Starlane.Engine.Scene;

namespace Starlane.Engine.Audio;

/// <summary>
/// Plays clips on a scene object. A playing source registers with its group's mixer (or <see cref="AudioMixer.Main"/>)
/// and stops when disabled, deactivated or destroyed. Several may sit on one object.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly AudioVoice voice = new();

    // One-shots belong to this instance; a clone starts with none.
    [NonCloned]
    private readonly List<OneShot> oneShots = [];

    public AudioClip? Clip
    {
        get => voice.Clip;
        set => voice.Clip = value;
    }

    /// <summary>0 to 1; one-shots follow it, scaled by their own factor.</summary>
    public float Volume
    {
        get => voice.Volume;
        set
        {
            voice.Volume = value;
            foreach (var shot in oneShots)
            {
                shot.Voice.Volume = voice.Volume * shot.Scale;
            }
        }
    }

    /// <summary>Playback speed, 0 to <see cref="AudioVoice.MaxPitch"/>; one-shots follow it.</summary>
    public float Pitch
    {
        get => voice.Pitch;
        set
        {
            voice.Pitch = value;
            foreach (var shot in oneShots)
            {
                shot.Voice.Pitch = voice.Pitch;
            }
        }
    }

    public bool Loop
    {
        get => voice.Loop;
        set => voice.Loop = value;
    }

    /// <summary>Starts playing when the source goes live (added to an active object, enabled, activated).</summary>
    public bool PlayOnAwake { get; set; }

    public bool Mute
    {
        get => voice.Mute;
        set
        {
            voice.Mute = value;
            foreach (var shot in oneShots)
            {
                shot.Voice.Mute = value;
            }
        }
    }

    /// <summary>The mixer group this source is heard through; null plays straight into <see cref="AudioMixer.Main"/>.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => voice.OutputGroup;
        set
        {
            voice.OutputGroup = value;
            foreach (var shot in oneShots)
            {
                shot.Voice.OutputGroup = value;
            }
        }
    }

    /// <summary>True while the clip or any one-shot is sounding (a paused clip is not).</summary>
    public bool IsPlaying => voice.IsPlaying || oneShots.Exists(shot => shot.Voice.IsPlaying);

    /// <summary>Play position of the clip in seconds.</summary>
    public float Time
    {
        get => voice.Time;
        set => voice.Time = value;
    }

    /// <summary>Plays the clip from the start. Nothing without a clip or once destroyed.</summary>
    public void Play()
    {
        if (!IsGone)
        {
            voice.Play();
        }
    }

    /// <summary>Silences the clip and every one-shot at once.</summary>
    public void Stop()
    {
        voice.Stop();
        foreach (var shot in oneShots)
        {
            shot.Voice.Stop();
        }
    }

    public void Pause() => voice.Pause();

    public void UnPause() => voice.UnPause();

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || IsGone)
        {
            return;
        }

        var shot = oneShots.Find(s => !s.Voice.IsPlaying);
        if (shot is null)
        {
            shot = new OneShot();
            oneShots.Add(shot);
        }

        shot.Scale = float.IsNaN(volumeScale) ? 1f : Math.Max(volumeScale, 0f);
        shot.Voice.Clip = clip;
        shot.Voice.Volume = voice.Volume * shot.Scale;
        shot.Voice.Pitch = voice.Pitch;
        shot.Voice.Mute = voice.Mute;
        shot.Voice.OutputGroup = voice.OutputGroup;
        shot.Voice.Play();
    }

    protected internal override void OnActivated()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDeactivated() => Stop();

    protected internal override void OnDestroyed() => Stop();

    private bool IsGone => IsDestroyed || (IsAttached && GameObject.IsDestroyed);

    private sealed class OneShot
    {
        public AudioVoice Voice { get; } = new();

        public float Scale { get; set; } = 1f;
    }
}
