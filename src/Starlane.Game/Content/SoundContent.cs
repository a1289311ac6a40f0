using Starlane.Engine.Audio;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;
using Starlane.Game.Content.Sounds;
using Starlane.Game.Feel;

namespace Starlane.Game.Content;

/// <summary>
/// The game's sounds and where they are heard. Every clip is synthesized (nothing is loaded or downloaded) where
/// someone listens, or read from the cache of an earlier start, and shared; builders look clips up by name (<see cref="SoundNames"/>) and route their sources
/// through <see cref="AddSfxSource"/> (or <see cref="SfxGroup"/>), so the effects volume slider reaches them.
/// </summary>
public static class SoundContent
{
    /// <summary>The mixer the program plays, with the groups "Music" and "SFX" and their exposed volumes.</summary>
    public static AudioMixer Mixer
    {
        get
        {
            var mixer = AudioMixer.Main;
            mixer.AddGroup(AudioController.MusicGroupName, null, AudioController.MusicVolumeKey);
            mixer.AddGroup(AudioController.SFXGroupName, null, AudioController.SFXVolumeKey);
            return mixer;
        }
    }

    public static AudioMixerGroup MusicGroup => Mixer.FindMatchingGroups(AudioController.MusicGroupName)[0];

    public static AudioMixerGroup SfxGroup => Mixer.FindMatchingGroups(AudioController.SFXGroupName)[0];

    /// <summary>
    /// Starts making every sound in the background, from <paramref name="cache"/> where it holds them; call as early
    /// as possible where the sound is heard. Returns at once. Without it the clips play as silence of their length.
    /// </summary>
    public static Task StartMaking(ContentCache? cache) => SoundLibrary.StartMaking(cache);

    /// <summary>
    /// A clip by its own name ("Enemy Bolt 2") or by its family's name ("Enemy Bolt": the first variant).
    /// An unknown name is a content mistake and fails loudly while the scene is built.
    /// </summary>
    public static AudioClip Get(string name)
    {
        if (SoundLibrary.Family(name) is { } family)
        {
            return family[0];
        }

        var cut = name.LastIndexOf(' ');
        if (cut > 0 && int.TryParse(name.AsSpan(cut + 1), out var number) && SoundLibrary.Family(name[..cut]) is { } variants
            && number >= 1 && number <= variants.Length)
        {
            return variants[number - 1];
        }

        throw new ArgumentException($"There is no sound named '{name}'. Families: {string.Join(", ", SoundLibrary.FamilyNames)}.", nameof(name));
    }

    /// <summary>All variants of a family, for the places that draw a random clip (a new array each call).</summary>
    public static AudioClip[] GetAll(string family) =>
        SoundLibrary.Family(family)?.ToArray()
        ?? throw new ArgumentException($"There is no sound family named '{family}'. Families: {string.Join(", ", SoundLibrary.FamilyNames)}.", nameof(family));

    /// <summary>An audio source on <paramref name="target"/> heard through the "SFX" group, holding <paramref name="clip"/>.</summary>
    public static AudioSource AddSfxSource(SceneObject target, AudioClip? clip = null, float volume = 1f, bool loop = false)
    {
        var source = target.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = SfxGroup;
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }

    /// <summary>Hands the options panel's two volume sliders to the audio controller, with their change handlers.</summary>
    public static void BindVolumeSliders(AudioController audio, Slider musicSlider, SceneObject musicHandle, Slider sfxSlider, SceneObject sfxHandle)
    {
        audio.musicSlider = musicSlider;
        audio.musicSliderHandle = musicHandle;
        audio.SFXSlider = sfxSlider;
        audio.SFXSliderHandle = sfxHandle;
        musicSlider.OnValueChanged.AddListener(audio.SliderMusic);
        sfxSlider.OnValueChanged.AddListener(audio.SliderSFX);
    }

    /// <summary>The audio controller's mixer, sources and clips.</summary>
    public static void Build(MainSceneContext scene)
    {
        var audio = scene.Audio;
        audio.mixer = Mixer;

        // The first source on the controller's object is the music source.
        var music = audio.GameObject.AddComponent<AudioSource>();
        music.OutputAudioMixerGroup = MusicGroup;
        music.Loop = true;

        var interfaceSound = new SceneObject("Interface Sound");
        interfaceSound.Transform.SetParent(audio.Transform, false);
        audio.uiSource = AddSfxSource(interfaceSound, volume: 0.8f);

        var momentSound = new SceneObject("Moment Sound");
        momentSound.Transform.SetParent(audio.Transform, false);
        AddSfxSource(momentSound);
        var moments = momentSound.AddComponent<MomentSounds>();
        moments.explosionTail = Get(SoundNames.ExplosionTail);
        moments.hitThump = Get(SoundNames.HitThump);
        moments.pickUpPop = Get(SoundNames.PickUpPop);
        moments.scoreTick = Get(SoundNames.ScoreTick);

        audio.buttonClip = Get(SoundNames.ButtonClick);
        audio.coinClip = Get(SoundNames.Coin);
        audio.ambienceClips = GetAll(SoundNames.MenuAmbience);
        audio.musicClips = GetAll(SoundNames.RunMusic);
        audio.gameOverClips = GetAll(SoundNames.GameOver);
    }

    /// <summary>Makes every sound (without a cache unless making started already) and waits for it: tests and tools.</summary>
    public static void MakeAll() => StartMaking(null).GetAwaiter().GetResult();
}
