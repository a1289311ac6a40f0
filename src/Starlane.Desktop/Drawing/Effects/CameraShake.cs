using System.Numerics;

namespace Starlane.Desktop.Drawing.Effects;

/// <summary>
/// Trauma-model shake: events add trauma (capped at 1), the shake is trauma squared and trauma drains away.
/// Smooth noise drives it, so the view sways instead of jittering. It moves only the drawn view.
/// </summary>
public sealed class CameraShake
{
    public const float DecayPerSecond = 1.2f;

    /// <summary>Largest offset as a share of the view's height.</summary>
    public const float MaxOffset = 0.015f;

    public const float MaxRollDegrees = 2f;

    private const float Speed = 22f;

    private float time;

    public float Trauma { get; private set; }

    public void Add(float trauma) => Trauma = Math.Min(1f, Trauma + trauma);

    public void Clear() => Trauma = 0f;

    public void Advance(float seconds)
    {
        time += seconds;
        Trauma = Math.Max(0f, Trauma - (DecayPerSecond * seconds));
    }

    /// <summary>The view's offset in view heights (x right, y up) and its roll in degrees.</summary>
    public (Vector2 Offset, float RollDegrees) Sample()
    {
        var amount = Trauma * Trauma;
        if (amount <= 0f)
        {
            return (Vector2.Zero, 0f);
        }

        var t = time * Speed;
        return (new Vector2(Noise(t, 0f), Noise(t, 11.3f)) * (amount * MaxOffset), Noise(t, 27.9f) * amount * MaxRollDegrees);
    }

    /// <summary>Three sines at unrelated rates: smooth, never repeating soon, within [-1, 1].</summary>
    private static float Noise(float t, float seed) =>
        (0.5f * MathF.Sin(t + seed)) + (0.3f * MathF.Sin((t * 2.31f) + (seed * 1.7f))) + (0.2f * MathF.Sin((t * 4.13f) + (seed * 2.9f)));
}
