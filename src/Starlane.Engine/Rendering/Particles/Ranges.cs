namespace Starlane.Engine.Rendering.Particles;

/// <summary>A number drawn uniformly between two ends each time it is used; one number when both ends are equal.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public float Sample(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();
}

/// <summary>A colour drawn between two colours each time it is used; one colour when both are equal.</summary>
public readonly record struct ColorRange(Rgba A, Rgba B)
{
    public static implicit operator ColorRange(Rgba constant) => new(constant, constant);

    public static ColorRange FromRgba(Rgba constant) => constant;

    public Rgba Sample(Random random) => A == B ? A : Rgba.Lerp(A, B, random.NextSingle());
}
