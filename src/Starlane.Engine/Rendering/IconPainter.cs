using System.Numerics;

namespace Starlane.Engine.Rendering;

/// <summary>
/// Paints anti-aliased shapes into a texture for procedural icons. Positions and sizes are in units of the texture's
/// shorter side, from the bottom-left corner: a square icon spans (0, 0) to (1, 1). Each shape is blended over what is there.
/// </summary>
public sealed class IconPainter
{
    private readonly Texture2D texture;
    private readonly float pixelsPerUnit;

    public IconPainter(Texture2D texture)
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        pixelsPerUnit = Math.Min(texture.Width, texture.Height);
    }

    /// <summary>
    /// A square transparent texture of <paramref name="size"/> pixels, painted when first used. A <paramref name="kept"/>
    /// one (the game's fixed pictures) is kept between runs in the paint cache under its name and size, which no other
    /// kept icon may share.
    /// </summary>
    public static Texture2D Create(int size, Action<IconPainter> paint, string name = "Icon", bool kept = false) =>
        Texture2D.PaintedOnUse(size, size, name, texture => paint(new IconPainter(texture)), kept);

    public Texture2D Texture => texture;

    public IconPainter Fill(IconPaint paint) => Shape(Vector2.Zero, new Vector2(texture.Width, texture.Height) / pixelsPerUnit, _ => -1f, paint);

    public IconPainter Circle(Vector2 centre, float radius, IconPaint paint) =>
        Shape(centre - new Vector2(radius), centre + new Vector2(radius), p => Vector2.Distance(p, centre) - radius, paint);

    /// <summary>A band of <paramref name="thickness"/> centred on the circle of <paramref name="radius"/>.</summary>
    public IconPainter Ring(Vector2 centre, float radius, float thickness, IconPaint paint)
    {
        var reach = new Vector2(radius + thickness / 2);
        return Shape(centre - reach, centre + reach, p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2, paint);
    }

    /// <summary>A rectangle from <paramref name="min"/> to <paramref name="max"/> with rounded corners.</summary>
    public IconPainter Rectangle(Vector2 min, Vector2 max, float cornerRadius, IconPaint paint)
    {
        var centre = (min + max) / 2;
        var half = Vector2.Abs(max - min) / 2;
        var round = Math.Clamp(cornerRadius, 0, Math.Min(half.X, half.Y));
        return Shape(centre - half, centre + half, p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(round);
            return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0) - round;
        }, paint);
    }

    /// <summary>A stroke with round ends.</summary>
    public IconPainter Line(Vector2 a, Vector2 b, float thickness, IconPaint paint)
    {
        var reach = new Vector2(thickness / 2);
        return Shape(Vector2.Min(a, b) - reach, Vector2.Max(a, b) + reach, p => DistanceToSegment(p, a, b) - thickness / 2, paint);
    }

    /// <summary>Any simple polygon, either way round.</summary>
    public IconPainter Polygon(IReadOnlyList<Vector2> points, IconPaint paint)
    {
        if (points.Count < 3)
        {
            return this;
        }

        var corners = points.ToArray();
        var min = corners.Aggregate(Vector2.Min);
        var max = corners.Aggregate(Vector2.Max);
        return Shape(min, max, p => PolygonDistance(p, corners), paint);
    }

    public IconPainter RegularPolygon(Vector2 centre, float radius, int sides, float rotationDegrees, IconPaint paint) =>
        Polygon(Enumerable.Range(0, Math.Max(3, sides)).Select(i => Around(centre, radius, rotationDegrees + 360f * i / Math.Max(3, sides))).ToArray(), paint);

    /// <summary>A star with <paramref name="points"/> tips; the first tip points up, turned by <paramref name="rotationDegrees"/>.</summary>
    public IconPainter Star(Vector2 centre, float outerRadius, float innerRadius, int points, float rotationDegrees, IconPaint paint)
    {
        var tips = Math.Max(2, points);
        var corners = Enumerable.Range(0, tips * 2)
            .Select(i => Around(centre, i % 2 == 0 ? outerRadius : innerRadius, rotationDegrees + 180f * i / tips))
            .ToArray();
        return Polygon(corners, paint);
    }

    /// <summary>Blends a shape given by its signed distance (units, negative inside) over the pixels of its box.</summary>
    private IconPainter Shape(Vector2 min, Vector2 max, Func<Vector2, float> signedDistance, IconPaint paint)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(min.X * pixelsPerUnit) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y * pixelsPerUnit) - 1);
        var x1 = Math.Min(texture.Width - 1, (int)MathF.Ceiling(max.X * pixelsPerUnit) + 1);
        var y1 = Math.Min(texture.Height - 1, (int)MathF.Ceiling(max.Y * pixelsPerUnit) + 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var point = new Vector2(x + 0.5f, y + 0.5f) / pixelsPerUnit;
                // One pixel of soft edge centred on the outline.
                var coverage = Math.Clamp(0.5f - signedDistance(point) * pixelsPerUnit, 0f, 1f);
                if (coverage > 0)
                {
                    var color = paint.At(point);
                    texture.SetPixel(x, y, Over(color.WithAlpha(color.A * coverage), texture.GetPixel(x, y)));
                }
            }
        }

        return this;
    }

    private static Rgba Over(Rgba top, Rgba below)
    {
        var alpha = top.A + below.A * (1 - top.A);
        if (alpha <= 0)
        {
            return Rgba.Clear;
        }

        var belowWeight = below.A * (1 - top.A);
        return new Rgba(
            (top.R * top.A + below.R * belowWeight) / alpha,
            (top.G * top.A + below.G * belowWeight) / alpha,
            (top.B * top.A + below.B * belowWeight) / alpha,
            alpha);
    }

    private static Vector2 Around(Vector2 centre, float radius, float degreesFromUp)
    {
        var (sin, cos) = MathF.SinCos(degreesFromUp * MathF.PI / 180f);
        return centre + new Vector2(-sin, cos) * radius;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float PolygonDistance(Vector2 p, Vector2[] corners)
    {
        var nearest = float.MaxValue;
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var (a, b) = (corners[j], corners[i]);
            nearest = Math.Min(nearest, DistanceToSegment(p, a, b));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X))
            {
                inside = !inside;
            }
        }

        return inside ? -nearest : nearest;
    }
}
