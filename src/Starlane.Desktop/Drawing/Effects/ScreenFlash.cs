/*
 * Holds one flash level from 0 to 1 that Flash raises, Advance drains and Draw turns into a tinted
 * rectangle.
 */
using Raylib_cs;

namespace Starlane.Desktop.Drawing.Effects;

/// <summary>A brief white wash over the whole window for the heaviest moments.</summary>
public sealed class ScreenFlash
{
    private const float FadeSeconds = 0.3f;
    private const float Strongest = 0.45f;

    public float Level { get; private set; }

    /// <summary>
    /// A weaker flash leaves a stronger one running, because the larger level wins.
    /// </summary>
    public void Flash(float level) => Level = Math.Min(1f, Math.Max(Level, level));

    public void Clear() => Level = 0f;

    public void Advance(float seconds) => Level = Math.Max(0f, Level - (seconds / FadeSeconds));

    public void Draw(int width, int height)
    {
        if (Level <= 0f)
        {
            return;
        }

        Raylib.BeginBlendMode(BlendMode.Additive);
        // Squaring Level softens the tail: alpha is 114 at level 1 but 28 at 0.5.
        Raylib.DrawRectangle(0, 0, width, height, new Color((byte)255, (byte)250, (byte)240, (byte)(255 * Strongest * Level * Level)));
        Raylib.EndBlendMode();
    }
}
