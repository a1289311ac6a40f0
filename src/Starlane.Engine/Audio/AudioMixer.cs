using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Audio;

/// <summary>
/// Groups, exposed decibel parameters and the software mix of every playing voice routed here.
/// Not thread-safe: voices, parameters and <see cref="Render"/> all belong to the main thread
/// (the desktop program feeds its sound stream from the main loop).
/// </summary>
public sealed class AudioMixer : Asset
{
    private const int ExpectedVoices = 128;

    private readonly List<AudioMixerGroup> groups = [];
    private readonly Dictionary<string, MixerParameter> parameters = new(StringComparer.Ordinal);
    private readonly List<AudioVoice> voices = new(ExpectedVoices);
    // Each playing voice's place in the list: a field of thousands of ships starts and stops sounds every frame.
    private readonly Dictionary<AudioVoice, int> slots = new(ExpectedVoices, ReferenceEqualityComparer.Instance);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null, null);
        groups.Add(Master);
    }

    // Played while no runtime exists.
    private static AudioMixer unowned = new("Main");

    /// <summary>
    /// The mixer the program plays, the current runtime's (<see cref="Runtime.Mixer"/>); voices without an
    /// output group play through it.
    /// </summary>
    public static AudioMixer Main
    {
        get => Runtime.Current?.Mixer ?? unowned;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Runtime.Current is { } runtime)
            {
                runtime.Mixer = value;
            }
            else
            {
                unowned = value;
            }
        }
    }

    /// <summary>The root group; groups added without a parent go under it.</summary>
    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>Voices currently mixed (playing, not paused).</summary>
    public int PlayingVoiceCount => voices.Count;

    /// <summary>
    /// Adds a group under <paramref name="parent"/> (default <see cref="Master"/>). Group names are unique,
    /// so adding a name again returns the group already there. A volume parameter is exposed at 0 dB unless it exists.
    /// </summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, string? volumeParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = groups.Find(g => g.Name == name);
        if (existing is not null)
        {
            return existing;
        }

        if (parent is not null && parent.Mixer != this)
        {
            throw new ArgumentException($"Group '{parent.Name}' belongs to mixer '{parent.Mixer.Name}', not '{Name}'.", nameof(parent));
        }

        var volume = volumeParameter is null ? null : Expose(volumeParameter, 0f);
        var group = new AudioMixerGroup(this, name, parent ?? Master, volume);
        groups.Add(group);
        return group;
    }

    /// <summary>
    /// Groups whose <see cref="AudioMixerGroup.Path"/> contains <paramref name="subPath"/> (ignoring case),
    /// in the order they were added: "Music" finds "Master/Music". Empty text finds every group.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        groups.Where(g => g.Path.Contains(subPath ?? "", StringComparison.OrdinalIgnoreCase)).ToArray();

    /// <summary>Sets an exposed parameter in decibels (-80 or lower is silence). False when it is not exposed or not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (float.IsNaN(decibels) || name is null || !parameters.TryGetValue(name, out var parameter))
        {
            return false;
        }

        parameter.Decibels = decibels;
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels. False (and 0) when it is not exposed.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (name is not null && parameters.TryGetValue(name, out var parameter))
        {
            decibels = parameter.Decibels;
            return true;
        }

        decibels = 0f;
        return false;
    }

    /// <summary>
    /// Mixes every playing voice into <paramref name="interleavedStereo"/> (left, right, left, ...), overwriting it,
    /// at <paramref name="sampleRate"/> frames per second, and advances the voices by that much. Allocates nothing.
    /// </summary>
    public void Render(Span<float> interleavedStereo, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        interleavedStereo.Clear();
        var frames = interleavedStereo[..(interleavedStereo.Length & ~1)];
        if (frames.IsEmpty)
        {
            return;
        }

        // Backwards, so a finished voice can be swapped out with one already mixed.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (!voice.MixInto(frames, sampleRate))
            {
                RemoveAt(i);
                voice.Finish();
            }
        }

        SoftClip.Apply(frames);
    }

    /// <summary>Advances every playing voice by <paramref name="frames"/> as <see cref="Render"/> would, without mixing them.</summary>
    public void Skip(int frames, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (frames <= 0)
        {
            return;
        }

        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (!voice.Skip(frames, sampleRate))
            {
                RemoveAt(i);
                voice.Finish();
            }
        }
    }

    /// <summary>Silences every voice at once (leaving the game, or a fresh start in tests).</summary>
    public void StopAll()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            voices[i].Stop();
        }
    }

    internal void Add(AudioVoice voice)
    {
        if (slots.TryAdd(voice, voices.Count))
        {
            voices.Add(voice);
        }
    }

    internal void Remove(AudioVoice voice)
    {
        if (slots.TryGetValue(voice, out var index))
        {
            RemoveAt(index);
        }
    }

    private void RemoveAt(int index)
    {
        var last = voices.Count - 1;
        slots.Remove(voices[index]);
        if (index != last)
        {
            voices[index] = voices[last];
            slots[voices[index]] = index;
        }

        voices.RemoveAt(last);
    }

    private MixerParameter Expose(string name, float decibels)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!parameters.TryGetValue(name, out var parameter))
        {
            parameter = new MixerParameter(name, decibels);
            parameters.Add(name, parameter);
        }

        return parameter;
    }
}
