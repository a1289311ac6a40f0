using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// Uniform random draws: each runtime has one (<see cref="Loop.Runtime.Random"/>); <see cref="Seed"/>
/// makes a run repeatable (tests and the desktop's --seed).
/// </summary>
public sealed class RandomSource
{
    // Value draws on a grid of 2^24 steps so that both 0 and 1 can come up, as game code expects.
    private const int ValueSteps = 1 << 24;

    private Random generator = new();

    public void Seed(int seed) => generator = new Random(seed);

    /// <summary>A new source seeded from this one's next draw: a stream of its own that draws nothing more from this one.</summary>
    public RandomSource Fork()
    {
        var fork = new RandomSource();
        fork.Seed(generator.Next());
        return fork;
    }

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value => generator.Next(ValueSteps + 1) / (float)ValueSteps;

    /// <summary>A value between <paramref name="a"/> and <paramref name="b"/>, both ends included (either order).</summary>
    public float Range(float a, float b)
    {
        var t = Value;
        var value = a * (1 - t) + b * t;
        return Math.Clamp(value, Math.Min(a, b), Math.Max(a, b));
    }

    /// <summary>An integer in [<paramref name="a"/>, <paramref name="b"/>); <paramref name="a"/> when the range is empty.</summary>
    public int Range(int a, int b) => b <= a ? a : generator.Next(a, b);

    /// <summary>A point inside (or on) the sphere of radius 1.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A point on the sphere of radius 1.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = InsideUnitSphere;
                var lengthSquared = p.LengthSquared();
                if (lengthSquared > 1e-6f)
                {
                    return p / MathF.Sqrt(lengthSquared);
                }
            }
        }
    }
}
