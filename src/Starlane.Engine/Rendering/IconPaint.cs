using System.Numerics;

namespace Starlane.Engine.Rendering;

/// <summary>What a shape is filled with: one colour, or a linear or radial gradient (in the painter's units).</summary>
public readonly struct IconPaint
{
    private enum Kind
    {
        Solid,
        Linear,
        Radial,
    }

    private readonly Kind kind;
    private readonly Vector2 start;
    private readonly Vector2 end;
    private readonly float radius;
    private readonly Rgba first;
    private readonly Rgba second;

    private IconPaint(Kind kind, Vector2 start, Vector2 end, float radius, Rgba first, Rgba second)
    {
        this.kind = kind;
        this.start = start;
        this.end = end;
        this.radius = radius;
        this.first = first;
        this.second = second;
    }

    public static IconPaint Solid(Rgba color) => new(Kind.Solid, default, default, 0, color, color);

    /// <summary><paramref name="from"/> colour at point <paramref name="a"/>, <paramref name="to"/> colour at point <paramref name="b"/>, constant beyond.</summary>
    public static IconPaint Linear(Vector2 a, Vector2 b, Rgba from, Rgba to) => new(Kind.Linear, a, b, 0, from, to);

    /// <summary><paramref name="inner"/> colour at the centre, <paramref name="outer"/> colour at the radius and beyond.</summary>
    public static IconPaint Radial(Vector2 centre, float radius, Rgba inner, Rgba outer) => new(Kind.Radial, centre, default, radius, inner, outer);

    public static implicit operator IconPaint(Rgba color) => Solid(color);

    public static IconPaint FromRgba(Rgba color) => Solid(color);

    public Rgba At(Vector2 point)
    {
        switch (kind)
        {
            case Kind.Linear:
                var axis = end - start;
                var lengthSquared = axis.LengthSquared();
                return Rgba.Lerp(first, second, lengthSquared > 0 ? Vector2.Dot(point - start, axis) / lengthSquared : 0);
            case Kind.Radial:
                return Rgba.Lerp(first, second, radius > 0 ? Vector2.Distance(point, start) / radius : 1);
            default:
                return first;
        }
    }
}
