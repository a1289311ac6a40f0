using System.Runtime.CompilerServices;

namespace Starlane.Game.Content.Sounds.Dsp;

/// <summary>
/// A struck or bowed level over time: a rise over <see cref="Attack"/>, an exponential fall toward
/// <see cref="Sustain"/> with time constant <see cref="Decay"/>, and a fade over the last
/// <see cref="Release"/> seconds of the note. Times in seconds. Rise and fade follow an equal-power
/// curve, so a note fading out under one fading in over the same time keeps the loudness steady.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Level at <paramref name="time"/> seconds into a note lasting <paramref name="length"/> seconds.</summary>
    // Called for every sample while the sounds are made at start-up, before tiering would get to it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(float time, float length)
    {
        var rise = Attack > 0f ? EqualPower(time / Attack) : 1f;
        var fall = Decay > 0f ? Sustain + ((1f - Sustain) * MathF.Exp(-MathF.Max(time - Attack, 0f) / Decay)) : 1f;
        var end = Release > 0f ? EqualPower((length - time) / Release) : 1f;
        return rise * fall * end;
    }

    // Close to sin(x·π/2) on [0, 1] (within 3 %), at a fraction of the cost.
    private static float EqualPower(float x)
    {
        var t = Math.Clamp(x, 0f, 1f);
        return t * (1.5f - (0.5f * t * t));
    }
}
