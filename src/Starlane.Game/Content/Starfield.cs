using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Game.Content.Meshes;

namespace Starlane.Game.Content;

/// <summary>Background tiles: layers of soft round stars and a faint nebula tint, each repeating along z.</summary>
public static class Starfield
{
    private static readonly Rgba[] StarTints =
    [
        new(1f, 1f, 1f),
        new(0.75f, 0.85f, 1f),
        new(1f, 0.92f, 0.75f),
        new(0.85f, 0.8f, 1f),
    ];

    // Counter-clockwise seen from above: the camera looks down on the background.
    private static readonly (float Dx, float Dz, float U, float V)[] Corners = [(-1f, -1f, 0f, 1f), (-1f, 1f, 0f, 0f), (1f, 1f, 1f, 0f), (1f, -1f, 1f, 1f)];

    /// <summary>How a layer of stars looks: how many on a 20 × 20 patch, their half-size range and brightness range.</summary>
    public readonly record struct Layer(int Count, float MinSize, float MaxSize, float MinBrightness, float MaxBrightness);

    /// <summary>Far (many, tiny, dim), middle and near (a few, bright): mostly faint pin-points, so the field reads as depth, not snow.</summary>
    public static readonly Layer Far = new(240, 0.05f, 0.085f, 0.22f, 0.5f);

    public static readonly Layer Middle = new(70, 0.08f, 0.12f, 0.35f, 0.65f);

    public static readonly Layer Near = new(14, 0.13f, 0.22f, 0.75f, 1f);

    private static readonly Lazy<Texture2D> SoftDotTexture = new(() =>
        IconPainter.Create(32, p => p.Circle(new Vector2(0.5f), 0.5f, IconPaint.Radial(new Vector2(0.5f), 0.5f, Rgba.White, Rgba.White.WithAlpha(0f))), "Soft Dot"));

    // A small bright core in a faint glow: a star reads as a point of light rather than a blurred disc.
    private static readonly Lazy<Texture2D> StarDotTexture = new(() =>
        IconPainter.Create(32, p => p
            .Circle(new Vector2(0.5f), 0.5f, IconPaint.Radial(new Vector2(0.5f), 0.5f, Rgba.White.WithAlpha(0.3f), Rgba.White.WithAlpha(0f)))
            .Circle(new Vector2(0.5f), 0.2f, IconPaint.Radial(new Vector2(0.5f), 0.2f, Rgba.White, Rgba.White.WithAlpha(0.35f))), "Star Dot"));

    /// <summary>A soft round light, bright in the middle and fading to nothing at the edge: engine flares.</summary>
    public static Texture2D SoftDot => SoftDotTexture.Value;

    /// <summary>A background star: a small core in a faint round glow.</summary>
    public static Texture2D StarDot => StarDotTexture.Value;

    /// <summary>
    /// One group of a layer's stars as up-facing textured quads scattered over the tile, centred on its origin. A layer is
    /// split into <paramref name="groups"/> meshes by seed so each group can twinkle at its own pace.
    /// </summary>
    public static Mesh StarMesh(float width, float length, int seed, Layer layer, int group = 0, int groups = 1)
    {
        var random = new Random(seed);
        var positions = new List<Vector3>();
        var colors = new List<Rgba>();
        var uvs = new List<Vector2>();
        var count = (int)(layer.Count * width * length / 400f);
        for (var i = 0; i < count; i++)
        {
            var x = (float)(random.NextDouble() - 0.5) * width;
            var z = (float)(random.NextDouble() - 0.5) * length;
            var size = layer.MinSize + ((float)Math.Pow(random.NextDouble(), 3) * (layer.MaxSize - layer.MinSize));
            var brightness = layer.MinBrightness + ((float)random.NextDouble() * (layer.MaxBrightness - layer.MinBrightness));
            var tint = StarTints[random.Next(StarTints.Length)] * brightness;
            if (i % groups != group)
            {
                continue;
            }

            var color = new Rgba(tint.R, tint.G, tint.B);
            foreach (var (dx, dz, u, v) in Corners)
            {
                positions.Add(new Vector3(x + (dx * size), 0f, z + (dz * size)));
                colors.Add(color);
                uvs.Add(new Vector2(u, v));
            }
        }

        var indices = new List<int>();
        for (var quad = 0; quad < positions.Count / 4; quad++)
        {
            var at = quad * 4;
            indices.AddRange([at, at + 1, at + 2, at, at + 2, at + 3]);
        }

        return new Mesh("Starfield")
        {
            Positions = [.. positions],
            Normals = [.. Enumerable.Repeat(Vector3.UnitY, positions.Count)],
            Colors = [.. colors],
            Uvs = [.. uvs],
            Indices = [.. indices],
        };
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
