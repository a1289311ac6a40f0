namespace Starlane.Engine.Audio;

/// <summary>An exposed mixer level in decibels, with its linear gain kept ready for the mix.</summary>
internal sealed class MixerParameter
{
    /// <summary>At or below this level a group is silent.</summary>
    public const float SilenceDecibels = -80f;

    public MixerParameter(string name, float decibels)
    {
        Name = name;
        Decibels = decibels;
    }

    public string Name { get; }

    public float Gain { get; private set; } = 1f;

    public float Decibels
    {
        get;
        set
        {
            field = value;
            Gain = DecibelsToGain(value);
        }
    }

    public static float DecibelsToGain(float decibels) =>
        decibels <= SilenceDecibels ? 0f : MathF.Pow(10f, decibels / 20f);
}
