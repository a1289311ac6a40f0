using System.Numerics;

namespace Starlane.Engine.Rendering;

/// <summary>Smooth seeded 3-D noise in [-1, 1]: the same seed always gives the same shape (asteroids, planets).</summary>
public sealed class ValueNoise
{
    private readonly uint seed;

    public ValueNoise(int seed)
    {
        this.seed = (uint)seed;
    }

    /// <summary>One octave: random values on the integer lattice, blended smoothly in between.</summary>
    public float Sample(Vector3 point)
    {
        var cell = new Vector3(MathF.Floor(point.X), MathF.Floor(point.Y), MathF.Floor(point.Z));
        var (x, y, z) = ((int)cell.X, (int)cell.Y, (int)cell.Z);
        var f = point - cell;
        var t = f * f * (new Vector3(3) - 2 * f);

        float Corner(int dx, int dy, int dz) => Lattice(x + dx, y + dy, z + dz);
        var x00 = Lerp(Corner(0, 0, 0), Corner(1, 0, 0), t.X);
        var x10 = Lerp(Corner(0, 1, 0), Corner(1, 1, 0), t.X);
        var x01 = Lerp(Corner(0, 0, 1), Corner(1, 0, 1), t.X);
        var x11 = Lerp(Corner(0, 1, 1), Corner(1, 1, 1), t.X);
        return Lerp(Lerp(x00, x10, t.Y), Lerp(x01, x11, t.Y), t.Z);
    }

    /// <summary>Octaves of doubling frequency and halving weight, still in [-1, 1].</summary>
    public float Fractal(Vector3 point, int octaves)
    {
        float sum = 0, weight = 1, total = 0;
        for (var i = 0; i < Math.Max(1, octaves); i++)
        {
            sum += Sample(point) * weight;
            total += weight;
            weight *= 0.5f;
            point *= 2.03f;
        }

        return sum / total;
    }

    private float Lattice(int x, int y, int z)
    {
        var h = seed ^ ((uint)x * 0x8DA6B343u) ^ ((uint)y * 0xD8163841u) ^ ((uint)z * 0xCB1AB31Fu);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h / (float)uint.MaxValue * 2f - 1f;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
