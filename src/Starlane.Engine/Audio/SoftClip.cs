namespace Starlane.Engine.Audio;

/// <summary>Keeps the mix inside [-1, 1]: untouched up to the knee, then bends smoothly (tanh) toward full scale.</summary>
internal static class SoftClip
{
    public const float Knee = 0.8f;
    private const float Headroom = 1f - Knee;

    public static void Apply(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Shape(samples[i]);
        }
    }

    public static float Shape(float x)
    {
        var magnitude = MathF.Abs(x);
        if (magnitude <= Knee)
        {
            return x;
        }

        if (float.IsNaN(x))
        {
            return 0f;
        }

        // Slope 1 at the knee, so the bend itself does not click.
        var bent = Knee + (Headroom * MathF.Tanh((magnitude - Knee) / Headroom));
        return MathF.CopySign(MathF.Min(bent, 1f), x);
    }
}
