namespace Starlane.Engine.Ui;

/// <summary>
/// Measures text for layout. The desktop program installs metrics of the font it draws with, so the
/// layout headless and in the window agree; the default approximates a sans-serif font.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Width in pixels of one line drawn at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next line's top, in pixels.</summary>
    float LineHeight(float fontSize);
}

/// <summary>A fixed average advance per character: good enough to lay out text without a font.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static ApproximateFontMetrics Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var width = 0f;
        foreach (var c in text)
        {
            width += c switch
            {
                ' ' => 0.28f,
                'i' or 'l' or 'j' or '.' or ',' or '!' or '\'' or '|' or ':' or ';' => 0.28f,
                'm' or 'w' or 'M' or 'W' => 0.85f,
                >= 'A' and <= 'Z' or >= '0' and <= '9' => 0.64f,
                _ => 0.55f,
            };
        }

        return width * fontSize * (bold ? 1.06f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.17f;
}
