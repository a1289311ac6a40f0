using System.Collections;
using Starlane.Engine;
using Starlane.Engine.Audio;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>Music, ambience and effects with their fades and the two volume settings.</summary>
public class AudioController : Utilities
{
    private const float VolumeStep = 0.01f;

    public static AudioController? instance;

    // Audio
    /// <summary>Has the groups "Music" and "SFX" and the exposed parameters "musicVolume" and "SFXVolume".</summary>
    public AudioMixer? mixer;

    /// <summary>Plays the button and coin clips.</summary>
    public AudioSource? uiSource;

    public AudioClip? buttonClip;

    public AudioClip? coinClip;

    // Ambience
    public AudioClip[] ambienceClips = [];

    public float ambienceStandardVolume = 0.1f;

    public float ambienceMinPitch = 0.95f;

    public float ambienceMaxPitch = 1.05f;

    private AudioSource? ambientSource;

    // Music
    public AudioClip[] musicClips = [];

    public float musicStandardVolume = 0.5f;

    public float musicMinPitch = 0.95f;

    public float musicMaxPitch = 1.05f;

    // Game Over
    public AudioClip[] gameOverClips = [];

    public float gameOverVolume = 0.5f;

    public float gameOverMinPitch = 0.95f;

    public float gameOverMaxPitch = 1.05f;

    /// <summary>The authored source on the controller's own object; sources added at run time come after it.</summary>
    private AudioSource? MusicSource => GetComponent<AudioSource>();

    protected override void Awake()
    {
        InstanceClaim.Claim(ref instance, this);
        PlayAmbientSound();
    }

    /// <summary>Starts the run music with a fade-in, optionally fading the menu ambience out first.</summary>
    public void PlayMusic(bool stopAmbientSound)
    {
        if (stopAmbientSound)
        {
            StopAmbientSound(3f);
        }

        if (MusicSource is not { } music)
        {
            return;
        }

        RandomizeSfx(music, musicMinPitch, musicMaxPitch, false, musicClips);
        StartSequence(FadeAudioIn(music, musicStandardVolume, 3f));
    }

    public void StopMusic(float stopTime)
    {
        if (MusicSource is { } music)
        {
            StartSequence(FadeAudioOut(music, stopTime));
        }
    }

    public void PlayCoinSound()
    {
        if (uiSource.Exists())
        {
            uiSource!.Clip = coinClip;
            uiSource.Play();
        }
    }

    /// <summary>Each game over plays on a new source of the controller's own object.</summary>
    public void PlayGameOver() => RandomizeSfx(GameObject, gameOverVolume, gameOverMinPitch, gameOverMaxPitch, false, gameOverClips);

    /// <summary>Plays a random clip of <paramref name="clips"/> on a new source added to <paramref name="source"/>.</summary>
    public void RandomizeSfx(SceneObject source, float volume, float lowPitchRange, float highPitchRange, bool hasTimeScaledPitch, AudioClip[] clips)
    {
        if (clips.Length == 0)
        {
            return;
        }

        var clip = clips[Rand.Range(0, clips.Length)];
        var pitch = Rand.Range(lowPitchRange, highPitchRange);
        var player = source.AddComponent<AudioSource>();
        player.OutputAudioMixerGroup = mixer?.FindMatchingGroups("SFX").FirstOrDefault();
        player.Volume = volume;
        Play(player, clip, pitch, hasTimeScaledPitch);
    }

    /// <summary>Plays the source's own clip at a random pitch (weapon and burst sounds).</summary>
    public void RandomizeSfx(AudioSource source, float lowPitchRange, float highPitchRange, bool hasTimeScaledPitch)
    {
        if (source.Clip is { } clip)
        {
            Play(source, clip, Rand.Range(lowPitchRange, highPitchRange), hasTimeScaledPitch);
        }
    }

    /// <summary>Plays a random clip of <paramref name="clips"/> on the source at a random pitch.</summary>
    public void RandomizeSfx(AudioSource source, float lowPitchRange, float highPitchRange, bool hasTimeScaledPitch, AudioClip[] clips)
    {
        if (clips.Length == 0)
        {
            return;
        }

        var clip = clips[Rand.Range(0, clips.Length)];
        var pitch = Rand.Range(lowPitchRange, highPitchRange);
        Play(source, clip, pitch, hasTimeScaledPitch);
    }

    /// <summary>Raises the volume from 0 in steps of 0.01 over about <paramref name="durationTime"/> real seconds.</summary>
    public IEnumerator FadeAudioIn(AudioSource source, float targetVolume, float durationTime)
    {
        var stepTime = durationTime / (targetVolume * 100f);
        source.Volume = 0f;
        source.Play();
        while (source.Exists() && source.Volume < targetVolume)
        {
            source.Volume += VolumeStep;
            yield return Wait.RealSeconds(stepTime);
        }
    }

    /// <summary>Lowers the volume in steps of 0.01 over about <paramref name="durationTime"/> real seconds, then stops.</summary>
    public IEnumerator FadeAudioOut(AudioSource source, float durationTime)
    {
        var stepTime = durationTime / (source.Volume * 100f);
        while (source.Exists() && source.Volume >= VolumeStep)
        {
            source.Volume -= VolumeStep;
            yield return Wait.RealSeconds(stepTime);
        }

        if (source.Exists())
        {
            source.Stop();
        }
    }

    private void Play(AudioSource source, AudioClip clip, float pitch, bool hasTimeScaledPitch)
    {
        source.Pitch = pitch;
        source.Clip = clip;
        source.Play();
        if (hasTimeScaledPitch)
        {
            StartSequence(TimeScaledPitch(source, pitch));
        }
    }

    private void PlayAmbientSound()
    {
        if (ambientSource.IsMissing())
        {
            ambientSource = GameObject.AddComponent<AudioSource>();
            ambientSource.OutputAudioMixerGroup = mixer?.FindMatchingGroups("Music").FirstOrDefault();
            ambientSource.Loop = true;
        }

        RandomizeSfx(ambientSource!, ambienceMinPitch, ambienceMaxPitch, false, ambienceClips);
        StartSequence(FadeAudioIn(ambientSource!, ambienceStandardVolume, 3f));
    }

    private void StopAmbientSound(float stopTime)
    {
        if (ambientSource.Exists())
        {
            StartSequence(FadeAudioOut(ambientSource!, stopTime));
        }
    }

    private static IEnumerator TimeScaledPitch(AudioSource source, float startPitch)
    {
        while (source.Exists() && source.IsPlaying)
        {
            source.Pitch = startPitch * Time.TimeScale;
            yield return Wait.RealSeconds(0.25f);
        }
    }
}
