namespace Starlane.Engine.Audio;

/// <summary>A named bus of a mixer. Its gain is its own volume parameter times its parent's gain.</summary>
public sealed class AudioMixerGroup
{
    private readonly MixerParameter? volume;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, MixerParameter? volume)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        this.volume = volume;
        Path = parent is null ? name : $"{parent.Path}/{name}";
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Names from the root group down to this one, joined by '/', e.g. "Master/Music".</summary>
    public string Path { get; }

    /// <summary>Linear gain applied to everything routed here, parents included.</summary>
    public float Gain => (volume?.Gain ?? 1f) * (Parent?.Gain ?? 1f);

    public override string ToString() => $"{Path} (AudioMixerGroup)";
}
