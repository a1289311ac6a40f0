using System.Runtime.CompilerServices;

namespace Starlane.Game.Content.Sounds.Dsp;

/// <summary>
/// A state-variable filter (trapezoidal form) that stays stable while its cutoff moves, so sweeps
/// can be drawn sample by sample. Gives low-, band- and high-pass outputs from the same state.
/// </summary>
internal struct Filter(int sampleRate)
{
    private float g;
    private float k = 1.4f;
    private float a1;
    private float a2;
    private float a3;
    private float ic1;
    private float ic2;

    public float Low { get; private set; }

    public float Band { get; private set; }

    public float High { get; private set; }

    /// <summary><paramref name="resonance"/> 0 is gentle, toward 1 it rings at the cutoff.</summary>
    public void Tune(float cutoff, float resonance = 0f)
    {
        var limited = Math.Clamp(cutoff, 20f, 0.45f * sampleRate);
        g = MathF.Tan(MathF.PI * limited / sampleRate);
        k = 2f - (1.9f * Math.Clamp(resonance, 0f, 1f));
        a1 = 1f / (1f + (g * (g + k)));
        a2 = g * a1;
        a3 = g * a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float input)
    {
        var v3 = input - ic2;
        var v1 = (a1 * ic1) + (a2 * v3);
        var v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2f * v1) - ic1;
        ic2 = (2f * v2) - ic2;
        Low = v2;
        Band = v1;
        High = input - (k * v1) - v2;
        return v2;
    }
}
