using System.Numerics;
using Starlane.Engine.Rendering;

namespace Starlane.Game.Content.Meshes;

/// <summary>Low-poly procedural shapes built from latitude/longitude grids.</summary>
public static class Shapes
{
    /// <summary>
    /// A sphere of <paramref name="rings"/> latitude bands. <paramref name="radiusAt"/> may push the surface in and out
    /// along a unit direction; <paramref name="colorAt"/> colours each corner by its direction, blended across faces.
    /// </summary>
    public static void AddSphere(MeshBuilder builder, Vector3 center, int segments, int rings, Func<Vector3, float> radiusAt, Func<Vector3, Rgba> colorAt)
    {
        var grid = new Vector3[rings + 1, segments];
        for (var r = 0; r <= rings; r++)
        {
            var latitude = MathF.PI * r / rings - MathF.PI / 2f;
            for (var s = 0; s < segments; s++)
            {
                var longitude = 2f * MathF.PI * s / segments;
                var direction = new Vector3(MathF.Cos(latitude) * MathF.Cos(longitude), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Sin(longitude));
                grid[r, s] = center + direction * radiusAt(direction);
            }
        }

        Rgba ColorAt(Vector3 corner) => colorAt(Vector3.Normalize(corner - center));

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var next = (s + 1) % segments;
                var (a, b, c, d) = (grid[r, s], grid[r, next], grid[r + 1, next], grid[r + 1, s]);
                var middle = (a + b + c + d) / 4f;
                var outward = Vector3.Normalize(middle - center);
                // Colour per corner, so the surface shades smoothly with no facets showing.
                var (colorA, colorB, colorC, colorD) = (ColorAt(a), ColorAt(b), ColorAt(c), ColorAt(d));
                if (r > 0)
                {
                    builder.AddTriangle(a, b, c, colorA, colorB, colorC, outward);
                }

                if (r < rings - 1)
                {
                    builder.AddTriangle(a, c, d, colorA, colorC, colorD, outward);
                }
            }
        }
    }

    /// <summary>A flat ring of <paramref name="bands"/> concentric bands in the x-z plane, visible from both sides.</summary>
    public static void AddRing(MeshBuilder builder, float innerRadius, float outerRadius, int segments, int bands, Func<int, Rgba> colorOfBand)
    {
        for (var band = 0; band < bands; band++)
        {
            var r0 = innerRadius + (outerRadius - innerRadius) * band / bands;
            var r1 = innerRadius + (outerRadius - innerRadius) * (band + 1) / bands;
            var color = colorOfBand(band);
            for (var s = 0; s < segments; s++)
            {
                var d0 = Direction(2f * MathF.PI * s / segments);
                var d1 = Direction(2f * MathF.PI * (s + 1) / segments);
                builder.AddQuad(d0 * r0, d0 * r1, d1 * r1, d1 * r0, color, Vector3.UnitY);
                builder.AddQuad(d0 * r0, d0 * r1, d1 * r1, d1 * r0, color, -Vector3.UnitY);
            }
        }
    }

    private static Vector3 Direction(float angle) => new(MathF.Cos(angle), 0f, MathF.Sin(angle));
}
