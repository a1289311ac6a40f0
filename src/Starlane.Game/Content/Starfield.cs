using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Game.Content.Meshes;

namespace Starlane.Game.Content;

/// <summary>One background tile: a field of small stars and a faint nebula tint that repeats along z.</summary>
public static class Starfield
{
    private static readonly Rgba[] StarTints =
    [
        new(1f, 1f, 1f),
        new(0.75f, 0.85f, 1f),
        new(1f, 0.92f, 0.75f),
        new(0.85f, 0.8f, 1f),
    ];

    /// <summary>Stars as tiny up-facing quads scattered over the tile, centred on the tile's origin.</summary>
    public static Mesh StarMesh(float width, float length, int seed, int count = 420)
    {
        var random = new Random(seed);
        var builder = new MeshBuilder();
        for (var i = 0; i < count; i++)
        {
            var x = (float)(random.NextDouble() - 0.5) * width;
            var z = (float)(random.NextDouble() - 0.5) * length;
            var size = 0.015f + (float)Math.Pow(random.NextDouble(), 4) * 0.05f;
            var brightness = 0.45f + (float)random.NextDouble() * 0.55f;
            var tint = StarTints[random.Next(StarTints.Length)] * brightness;
            var color = new Rgba(tint.R, tint.G, tint.B);
            builder.AddQuad(
                new Vector3(x - size, 0f, z - size),
                new Vector3(x - size, 0f, z + size),
                new Vector3(x + size, 0f, z + size),
                new Vector3(x + size, 0f, z - size),
                color,
                Vector3.UnitY);
        }

        return builder.ToMesh("Starfield");
    }

    /// <summary>A vertex-coloured grid whose tint is periodic in z with the tile length, so tiles meet without a seam.</summary>
    public static Mesh NebulaMesh(float width, float length, int columns = 10, int rows = 16)
    {
        var builder = new MeshBuilder();
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var x0 = -width / 2f + width * column / columns;
                var x1 = -width / 2f + width * (column + 1) / columns;
                var z0 = -length / 2f + length * row / rows;
                var z1 = -length / 2f + length * (row + 1) / rows;
                var (a, b, c, d) = (new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0));
                builder.AddUpTriangle(a, b, c, Tint(a, width, length), Tint(b, width, length), Tint(c, width, length));
                builder.AddUpTriangle(a, c, d, Tint(a, width, length), Tint(c, width, length), Tint(d, width, length));
            }
        }

        return builder.ToMesh("Nebula");
    }

    /// <summary>Faint violet and teal clouds; whole periods along z so the top edge matches the bottom edge.</summary>
    public static Rgba Tint(Vector3 p, float width, float length)
    {
        var u = p.X / width;
        var phase = 2f * MathF.PI * (p.Z / length + 0.5f);
        var violet = 0.5f + 0.5f * MathF.Sin(phase + 2.4f * u + 0.6f * MathF.Sin(2f * phase));
        var teal = 0.5f + 0.5f * MathF.Cos(2f * phase - 3.1f * u);
        var density = MathF.Pow(0.5f * violet + 0.5f * teal, 2f);
        var r = 0.35f * violet + 0.05f * teal;
        var g = 0.08f * violet + 0.3f * teal;
        var bl = 0.45f * violet + 0.35f * teal;
        return new Rgba(r, g, bl, 0.08f + 0.3f * density);
    }
}
