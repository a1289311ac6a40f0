using System.Numerics;
using Starlane.Engine.Loop;

namespace Starlane.Engine;

/// <summary>The current runtime's random draws (<see cref="Runtime.Random"/>), for game code.</summary>
public static class Rand
{
    // Draws made while no runtime exists (content built ahead of one) come from here.
    private static readonly RandomSource Unowned = new();

    private static RandomSource Source => Runtime.Current?.Random ?? Unowned;

    public static void Seed(int seed) => Source.Seed(seed);

    /// <summary>A stream of its own, seeded from the current runtime's next draw (see <see cref="RandomSource.Fork"/>).</summary>
    public static RandomSource Fork() => Source.Fork();

    /// <summary>The current runtime's own source, for code that takes a source to draw from.</summary>
    public static RandomSource Shared => Source;

    /// <summary>A value in [0, 1], both ends included.</summary>
    public static float Value => Source.Value;

    /// <summary>A value between <paramref name="a"/> and <paramref name="b"/>, both ends included (either order).</summary>
    public static float Range(float a, float b) => Source.Range(a, b);

    /// <summary>An integer in [<paramref name="a"/>, <paramref name="b"/>); <paramref name="a"/> when the range is empty.</summary>
    public static int Range(int a, int b) => Source.Range(a, b);

    /// <summary>A point inside (or on) the sphere of radius 1.</summary>
    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;

    /// <summary>A point on the sphere of radius 1.</summary>
    public static Vector3 OnUnitSphere => Source.OnUnitSphere;
}
