/*
 * Turns a particle's normalized age into the factors that `ParticleSystem.Refresh` multiplies into
 * its start size and colour. `Curve` and `Gradient` work alike: the constructor rejects an empty
 * key list and stores a copy sorted by time, and `Evaluate` scans that copy for the first key at
 * or after `t`. The scan relies on the sorting, and the first and last keys answer for times
 * outside their range.
 */
namespace Starlane.Engine.Rendering.Particles;

/// <summary>A value over a particle's life (0 = born, 1 = gone), straight lines between keys; constant beyond the ends.</summary>
public sealed class Curve
{
    private readonly (float Time, float Value)[] keys;

    public Curve(params (float Time, float Value)[] keys)
    {
        if (keys is null || keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        // The sort is stable, so keys with equal times keep the given order and form a step: with
        // (0.5, 1), (0.5, 0), `t` = 0.5 gives 1 and anything just later starts from 0.
        this.keys = [.. keys.OrderBy(k => k.Time)];
    }

    public static Curve Constant(float value) => new((0, value));

    public static Curve Linear(float from, float to) => new((0, from), (1, to));

    public IReadOnlyList<(float Time, float Value)> Keys => keys;

    public float Evaluate(float t)
    {
        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            var (time, value) = keys[i];
            if (t <= time)
            {
                var (previousTime, previousValue) = keys[i - 1];
                var span = time - previousTime;
                // Keys (0, 2) and (1, 4) at `t` = 0.25 give 2 + 2 * 0.25 = 2.5.
                return span <= 0 ? value : previousValue + (value - previousValue) * ((t - previousTime) / span);
            }
        }

        return keys[^1].Value;
    }
}

/// <summary>A colour over a particle's life (0 = born, 1 = gone), blended between keys; constant beyond the ends.</summary>
public sealed class Gradient
{
    private readonly (float Time, Rgba Color)[] keys;

    public Gradient(params (float Time, Rgba Color)[] keys)
    {
        if (keys is null || keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }

        this.keys = [.. keys.OrderBy(k => k.Time)];
    }

    public static Gradient Fade(Rgba from, Rgba to) => new((0, from), (1, to));

    public IReadOnlyList<(float Time, Rgba Color)> Keys => keys;

    public Rgba Evaluate(float t)
    {
        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            var (time, color) = keys[i];
            if (t <= time)
            {
                var (previousTime, previousColor) = keys[i - 1];
                var span = time - previousTime;
                // The weight is the share of the span covered: between keys at 0.2 and 0.6, `t` =
                // 0.3 gives 0.25.
                return span <= 0 ? color : Rgba.Lerp(previousColor, color, (t - previousTime) / span);
            }
        }

        return keys[^1].Color;
    }
}
