namespace Starlane.Engine.Audio.Synthesis;

/// <summary>Attack, decay and release in seconds; sustain is the level (0 to 1) held between decay and release.</summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Level at <paramref name="time"/> seconds into a sound lasting <paramref name="duration"/> seconds.</summary>
    public float LevelAt(float time, float duration)
    {
        float rise;
        if (time < Attack)
        {
            rise = time / Attack;
        }
        else if (time < Attack + Decay)
        {
            rise = 1f + ((Sustain - 1f) * (time - Attack) / Decay);
        }
        else
        {
            rise = Sustain;
        }

        // The release is measured back from the end, so a sound shorter than the envelope still fades out.
        var remaining = duration - time;
        var fall = Release > 0f ? Math.Clamp(remaining / Release, 0f, 1f) : 1f;
        return rise * fall;
    }
}
