using Starlane.Engine.Scene;

namespace Starlane.Engine.Animation;

/// <summary>How a clip runs while its parameter holds.</summary>
public enum ClipWrap
{
    /// <summary>Forward to the end and stay there.</summary>
    Once,

    /// <summary>Back and forth for as long as the parameter holds (pulses, glows).</summary>
    PingPong,
}

/// <summary>
/// A set of property tweens driven by one bool parameter of an animator: while the parameter is
/// true the clip plays forward, while it is false back to its start. A clip without a parameter
/// plays as soon as the animator runs. Shared between animators (an asset): tracks name their
/// targets by path, never by reference.
/// </summary>
public sealed class AnimationClip : Asset
{
    private float duration = 1f;

    public AnimationClip(string name, float duration, string? parameter = null)
    {
        Name = name;
        Duration = duration;
        Parameter = parameter;
    }

    /// <summary>Seconds from start to end (at least a thousandth).</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsNaN(value) ? 0.001f : Math.Max(0.001f, value);
    }

    public string? Parameter { get; set; }

    /// <summary>Play forward while the parameter is false instead (and back while true).</summary>
    public bool WhenFalse { get; set; }

    public ClipWrap Wrap { get; set; }

    public List<PropertyTrack> Tracks { get; } = [];

    public AnimationClip Add(PropertyTrack track)
    {
        Tracks.Add(track);
        return this;
    }
}
