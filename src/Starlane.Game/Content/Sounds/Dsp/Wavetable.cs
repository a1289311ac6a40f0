using System.Runtime.CompilerServices;

namespace Starlane.Game.Content.Sounds.Dsp;

/// <summary>
/// One cycle of a band-limited waveform, built from its harmonics and read with linear interpolation.
/// Each shape keeps versions with fewer harmonics for higher notes, so nothing folds back above the
/// sample rate's limit (no aliasing whistle on the lead or the bells).
/// </summary>
internal sealed class Wavetable
{
    private const int Size = 2048;
    private const int Mask = Size - 1;

    // Harmonic counts of the kept versions, richest first.
    private static readonly int[] Limits = [48, 24, 12, 6, 3, 1];

    private readonly float[][] versions;

    private Wavetable(Func<int, float> amplitudeOfHarmonic)
    {
        versions = Limits.Select(limit => Build(amplitudeOfHarmonic, limit)).ToArray();
    }

    public static Wavetable Sine { get; } = new(n => n == 1 ? 1f : 0f);

    /// <summary>All harmonics at 1/n: bright and buzzy.</summary>
    public static Wavetable Saw { get; } = new(n => 1f / n);

    /// <summary>Odd harmonics at 1/n: hollow, woody.</summary>
    public static Wavetable Square { get; } = new(n => n % 2 == 1 ? 1f / n : 0f);

    /// <summary>Odd harmonics at 1/n²: soft, flute-like.</summary>
    public static Wavetable Triangle { get; } = new(n => n % 2 == 1 ? 1f / (n * n) : 0f);

    /// <summary>A few warm low harmonics: round pads and bass.</summary>
    public static Wavetable Warm { get; } = new(n => n <= 6 ? 1f / (n * n * 0.6f + 0.4f) : 0f);

    /// <summary>The version of this shape that stays below <paramref name="sampleRate"/>'s limit at <paramref name="frequency"/>.</summary>
    public float[] For(float frequency, int sampleRate)
    {
        var allowed = 0.45f * sampleRate / MathF.Max(frequency, 1f);
        var chosen = 0;
        while (chosen < Limits.Length - 1 && Limits[chosen] > allowed)
        {
            chosen++;
        }

        return versions[chosen];
    }

    /// <summary>Reads <paramref name="table"/> at <paramref name="phase"/> cycles (any value; only the fraction counts).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Read(float[] table, double phase)
    {
        var position = (phase - Math.Floor(phase)) * Size;
        var index = (int)position;
        var fraction = (float)(position - index);
        var current = table[index & Mask];
        return current + ((table[(index + 1) & Mask] - current) * fraction);
    }

    private static float[] Build(Func<int, float> amplitudeOfHarmonic, int limit)
    {
        var table = new float[Size];
        for (var n = 1; n <= limit; n++)
        {
            var amplitude = amplitudeOfHarmonic(n);
            if (amplitude == 0f)
            {
                continue;
            }

            for (var i = 0; i < Size; i++)
            {
                table[i] += amplitude * MathF.Sin(2f * MathF.PI * n * i / Size);
            }
        }

        var peak = table.Max(MathF.Abs);
        for (var i = 0; i < Size; i++)
        {
            table[i] /= peak;
        }

        return table;
    }
}
