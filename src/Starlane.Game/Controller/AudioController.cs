using System.Collections;
using System.Globalization;
using Starlane.Engine.Audio;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;

namespace Starlane.Game;

/// <summary>Music, ambience and effects with their fades and the two volume settings.</summary>
public class AudioController : Utilities
{
    public const string MusicVolumeKey = "musicVolume";
    public const string SFXVolumeKey = "SFXVolume";
    public const string MusicGroupName = "Music";
    public const string SFXGroupName = "SFX";

    private const float VolumeStep = 0.01f;

    // Pitch tracking follows the time scale four times a real second.
    private const float PitchFollowInterval = 0.25f;

    // Buttons pressed this soon after a scene load (real seconds) make no sound.
    private const float ButtonSilenceAfterLoad = 1f;

    public static AudioController? instance;

    // Which clip and pitch a sound gets is heard, never played with: its own draws keep the game's random
    // numbers the same however late the music arrives from synthesis.
    private readonly Random soundRandom = new(1);

    [NonCloned]
    private readonly AudioClip[] oneClip = new AudioClip[1];

    // Pitch follows that ended, ready for the next sound.
    [NonCloned]
    private readonly Stack<PitchFollow> pitchFollows = new();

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

    private float musicVolume;

    private float SFXVolume;

    // Game Over
    public AudioClip[] gameOverClips = [];

    public float gameOverVolume = 0.5f;

    public float gameOverMinPitch = 0.95f;

    public float gameOverMaxPitch = 1.05f;

    // Slider
    /// <summary>Value 0 to 1; its change handler is <see cref="SliderMusic"/>.</summary>
    public Slider? musicSlider;

    /// <summary>Value 0 to 1; its change handler is <see cref="SliderSFX"/>.</summary>
    public Slider? SFXSlider;

    /// <summary>The music slider's handle; a text label on it or below it shows the percentage.</summary>
    public SceneObject? musicSliderHandle;

    public SceneObject? SFXSliderHandle;

    /// <summary>The authored source on the controller's own object; sources added at run time come after it.</summary>
    private AudioSource? MusicSource => GetComponent<AudioSource>();

    /// <summary>Mixer level in decibels for a slider value: 1 is 0 dB, 0 is -80 dB, linear in between.</summary>
    public static float CalculateVolume(float volume) => (volume * 80f) - 80f;

    protected override void Awake()
    {
        InstanceClaim.Claim(ref instance, this);
        LoadVolume();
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

    /// <summary>The interface click; silent for a second after a scene load, so the rebuilt menu does not click.</summary>
    public void PlayButtonSound()
    {
        if (LoadingController.instance.OrNull() is { } loader && Time.RealtimeSinceStartup - loader.timeAtLastLoad < ButtonSilenceAfterLoad)
        {
            return;
        }

        PlayOnUiSource(buttonClip);
    }

    public void PlayCoinSound() => PlayOnUiSource(coinClip);

    /// <summary>Each game over plays on a new source of the controller's own object.</summary>
    public void PlayGameOver() => RandomizeSfx(GameObject, gameOverVolume, gameOverMinPitch, gameOverMaxPitch, false, gameOverClips);

    /// <summary>Plays the source's own clip at a random pitch.</summary>
    public void RandomizeSfx(AudioSource? source, float lowPitchRange, float highPitchRange, bool hasTimeScaledPitch)
    {
        if (source.IsMissing())
        {
            return;
        }

        var pitch = SoundPitch(lowPitchRange, highPitchRange);
        Play(source, source.Clip, pitch, hasTimeScaledPitch);
    }

    /// <summary>Plays a random clip of <paramref name="clips"/> on the source at a random pitch; an empty array plays nothing.</summary>
    public void RandomizeSfx(AudioSource? source, float lowPitchRange, float highPitchRange, bool hasTimeScaledPitch, AudioClip[]? clips)
    {
        if (source.IsMissing() || clips is not { Length: > 0 })
        {
            return;
        }

        var clip = clips[soundRandom.Next(clips.Length)];
        var pitch = SoundPitch(lowPitchRange, highPitchRange);
        Play(source, clip, pitch, hasTimeScaledPitch);
    }

    /// <summary>As with a one-clip array (the same draws), through an array kept for it rather than one per sound.</summary>
    public void RandomizeSfx(AudioSource? source, float lowPitchRange, float highPitchRange, bool hasTimeScaledPitch, AudioClip clip)
    {
        oneClip[0] = clip;
        RandomizeSfx(source, lowPitchRange, highPitchRange, hasTimeScaledPitch, oneClip);
        oneClip[0] = null!;
    }

    /// <summary>Plays a random clip of <paramref name="clips"/> on a new source added to <paramref name="source"/>, where it stays.</summary>
    public void RandomizeSfx(SceneObject? source, float volume, float lowPitchRange, float highPitchRange, bool hasTimeScaledPitch, AudioClip[]? clips)
    {
        if (source.IsMissing() || clips is not { Length: > 0 })
        {
            return;
        }

        var clip = clips[soundRandom.Next(clips.Length)];
        var pitch = SoundPitch(lowPitchRange, highPitchRange);
        var player = source.AddComponent<AudioSource>();
        player.OutputAudioMixerGroup = FindGroup(SFXGroupName);
        player.Volume = volume;
        Play(player, clip, pitch, hasTimeScaledPitch);
    }

    /// <summary>Fades the source down, swaps in <paramref name="clip"/> and fades back up to where it was, in about <paramref name="durationTime"/> real seconds.</summary>
    public IEnumerator SmoothAudioChange(AudioSource source, AudioClip? clip, float durationTime)
    {
        var startVolume = source.Volume;
        var stepTime = durationTime / (2f * startVolume * 100f);
        while (source.Exists() && source.Volume >= VolumeStep)
        {
            source.Volume -= VolumeStep;
            yield return Wait.RealSeconds(stepTime);
        }

        if (source.IsMissing())
        {
            yield break;
        }

        source.Stop();
        source.Clip = clip;
        source.Play();
        while (source.Exists() && source.Volume < startVolume)
        {
            source.Volume += VolumeStep;
            yield return Wait.RealSeconds(stepTime);
        }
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

    /// <summary>Like the plain fade-in, with <paramref name="clip"/> put on the stopped source first.</summary>
    public IEnumerator FadeAudioIn(AudioSource source, AudioClip? clip, float targetVolume, float durationTime)
    {
        source.Stop();
        source.Clip = clip;
        return FadeAudioIn(source, targetVolume, durationTime);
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

    /// <summary>Change handler of <see cref="musicSlider"/>: sets the music group's level and stores both volumes.</summary>
    public void SliderMusic(float volume)
    {
        musicVolume = volume;
        ApplyVolume(MusicVolumeKey, volume, musicSliderHandle);
    }

    /// <summary>Change handler of <see cref="SFXSlider"/>: sets the effects group's level and stores both volumes.</summary>
    public void SliderSFX(float volume)
    {
        SFXVolume = volume;
        ApplyVolume(SFXVolumeKey, volume, SFXSliderHandle);
    }

    private float SoundPitch(float low, float high) => low + ((high - low) * soundRandom.NextSingle());

    private void LoadVolume()
    {
        musicVolume = Prefs.GetFloat(MusicVolumeKey, 1f);
        SFXVolume = Prefs.GetFloat(SFXVolumeKey, 1f);
        InvokeRealTime(nameof(LoadSliderValues), 0.5f);
    }

    // Moving a slider runs its change handler, which sets the mixer and stores the value again.
    private void LoadSliderValues()
    {
        if (musicSlider.Exists())
        {
            musicSlider.Value = musicVolume;
        }

        if (SFXSlider.Exists())
        {
            SFXSlider.Value = SFXVolume;
        }
    }

    private void ApplyVolume(string parameter, float volume, SceneObject? handle)
    {
        mixer?.SetFloat(parameter, CalculateVolume(volume));
        UIController.instance.OrNull()?.SetTextInSceneObject(handle, (volume * 100f).ToString("F0", CultureInfo.InvariantCulture));
        SaveVolume();
    }

    private void SaveVolume()
    {
        Prefs.SetFloat(MusicVolumeKey, musicVolume);
        Prefs.SetFloat(SFXVolumeKey, SFXVolume);
    }

    private void PlayOnUiSource(AudioClip? clip)
    {
        if (uiSource.Exists())
        {
            uiSource.Clip = clip;
            uiSource.Play();
        }
    }

    private void Play(AudioSource source, AudioClip? clip, float pitch, bool hasTimeScaledPitch)
    {
        // A source left unrouted would escape both volume sliders; effects are its natural home.
        source.OutputAudioMixerGroup ??= FindGroup(SFXGroupName);
        source.Pitch = pitch;
        source.Clip = clip;
        source.Play();
        if (hasTimeScaledPitch)
        {
            RunSequence(PitchFollow.Start(pitchFollows, source, pitch));
        }
    }

    private AudioMixerGroup? FindGroup(string name) => mixer?.FindMatchingGroups(name).FirstOrDefault();

    private void PlayAmbientSound()
    {
        if (ambientSource.IsMissing())
        {
            ambientSource = GameObject.AddComponent<AudioSource>();
            ambientSource.OutputAudioMixerGroup = FindGroup(MusicGroupName);
            ambientSource.Loop = true;
        }

        RandomizeSfx(ambientSource, ambienceMinPitch, ambienceMaxPitch, false, ambienceClips);
        StartSequence(FadeAudioIn(ambientSource, ambienceStandardVolume, 3f));
    }

    private void StopAmbientSound(float stopTime)
    {
        if (ambientSource.Exists())
        {
            StartSequence(FadeAudioOut(ambientSource, stopTime));
        }
    }

    /// <summary>
    /// Keeps a playing source's pitch at its start pitch times the time scale, checked four times a real second,
    /// until the source stops. Written out rather than as an iterator so that each one, once ended, serves the next
    /// sound: effects play several times a second.
    /// </summary>
    private sealed class PitchFollow : IEnumerator
    {
        private readonly Stack<PitchFollow> spares;
        private AudioSource? source;
        private float startPitch;

        // A recycled shot comes back as another object: its next sound is not this one's to follow.
        private int life;

        private PitchFollow(Stack<PitchFollow> spares) => this.spares = spares;

        public object? Current { get; private set; }

        public static PitchFollow Start(Stack<PitchFollow> spares, AudioSource source, float startPitch)
        {
            var follow = spares.TryPop(out var ended) ? ended : new PitchFollow(spares);
            follow.source = source;
            follow.startPitch = startPitch;
            follow.life = source.GameObject.Incarnation;
            return follow;
        }

        public bool MoveNext()
        {
            if (source.Exists() && source.GameObject.Incarnation == life && source.IsPlaying)
            {
                source.Pitch = startPitch * Time.TimeScale;
                Current = Wait.RealSeconds(PitchFollowInterval);
                return true;
            }

            source = null;
            Current = null;
            spares.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
