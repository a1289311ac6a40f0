namespace Starlane.Game.Content.Sounds.Dsp;

/// <summary>
/// A struck or bowed level over time: a linear rise over <see cref="Attack"/>, an exponential fall toward
/// <see cref="Sustain"/> with time constant <see cref="Decay"/>, and a linear fade over the last
/// <see cref="Release"/> seconds of the note. Times in seconds.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Level at <paramref name="time"/> seconds into a note lasting <paramref name="length"/> seconds.</summary>
    public float At(float time, float length)
    {
        var rise = Attack > 0f ? MathF.Min(time / Attack, 1f) : 1f;
        var fall = Decay > 0f ? Sustain + ((1f - Sustain) * MathF.Exp(-MathF.Max(time - Attack, 0f) / Decay)) : 1f;
        var end = Release > 0f ? Math.Clamp((length - time) / Release, 0f, 1f) : 1f;
        return rise * fall * end;
    }
}
