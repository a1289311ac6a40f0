/*
 * Shows short texts that are pinned to points in the world but sized and moved in screen pixels.
 * Score and Label both go through Spawn, which fills a slot in a pool of 64; once all are taken, a
 * new text overwrites an old one. Advance ages the texts and frees the expired ones, while Draw
 * only reads them and works out pop, rise and fade from age, so time passed as 0 freezes them in
 * place.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Starlane.Engine.Animation;
using Starlane.Engine.Rendering;

namespace Starlane.Desktop.Drawing.Effects;

/// <summary>
/// Score numbers where hazards die and labels where items are picked up: they pop in (1.3 to 1 in 0.1 s), rise
/// and fade out at the end. Sizes are pixels of a 960-high window and scale with the window.
/// </summary>
public sealed class FloatingTexts
{
    private const float ReferenceHeight = 960f;
    private const float PopSeconds = 0.1f;
    private const float FadeSeconds = 0.2f;
    private static readonly Color Outline = new(6, 8, 20, 200);
    private static readonly Rgba ScoreColor = new(1f, 0.95f, 0.8f);

    private readonly EffectPool<Floater> floaters = new(64);
    private readonly Dictionary<int, string> numbers = [];

    public int LiveCount => floaters.Count;

    /// <summary>Bigger kills show bigger numbers.</summary>
    public void Score(Vector3 at, int points)
    {
        // Logarithmic, so large values don't swamp the screen: 10 points give 24 + 6 * log2(2) =
        // 30, 70 give 42, and from roughly 400 the cap of 56 holds.
        var size = 24f + (6f * MathF.Log2(1f + (points / 10f)));
        Spawn(at, Number(points), Math.Min(size, 56f), ScoreColor, 0.75f, 42f);
    }

    public void Label(Vector3 at, string text, Rgba color) => Spawn(at, text, 34f, Rgba.Lerp(color, Rgba.White, 0.5f), 1.1f, 60f);

    public void Clear() => floaters.Clear();

    public void Advance(float seconds)
    {
        var live = floaters.Live;
        // Runs backwards because RemoveAt moves the last live text into the freed slot; that text
        // has already been aged this call, so none is skipped or aged twice.
        for (var i = live.Length - 1; i >= 0; i--)
        {
            live[i].Age += seconds;
            if (live[i].Age >= live[i].Life)
            {
                floaters.RemoveAt(i);
            }
        }
    }

    public void Draw(Camera3D camera, FontLibrary fonts, int width, int height)
    {
        var scale = height / ReferenceHeight;
        foreach (ref readonly var f in floaters.Live)
        {
            var t = f.Age / f.Life;
            // Halfway through the pop, at 0.05 s, the factor is 1.15.
            var pop = f.Age < PopSeconds ? 1.3f - (0.3f * f.Age / PopSeconds) : 1f;
            // Stays at 1 until the last 0.2 s: a score living 0.75 s starts fading at 0.55 s and
            // is at half strength at 0.65 s.
            var fade = Math.Clamp((f.Life - f.Age) / FadeSeconds, 0f, 1f);
            var size = f.Size * pop * scale;
            var screen = Raylib.GetWorldToScreenEx(f.Position, camera, width, height);
            var font = fonts.For(size, bold: true);
            var textWidth = font.Measure(f.Text, size);
            // Centred on the projected point; screen y grows downwards, so subtracting the rise
            // lifts the text.
            var at = new Vector2(screen.X - (textWidth * 0.5f), screen.Y - (size * 0.5f) - (f.Rise * scale * Ease.Apply(Easing.OutQuad, t)));
            var outline = Outline with { A = (byte)(Outline.A * fade) };
            var step = MathF.Max(1f, size / 16f);
            // Two dark copies on opposite diagonals go down first, so the coloured text drawn last
            // stays on top.
            Raylib.DrawTextEx(font.Font, f.Text, at + new Vector2(step, step), size, 0, outline);
            Raylib.DrawTextEx(font.Font, f.Text, at - new Vector2(step, step), size, 0, outline);
            Raylib.DrawTextEx(font.Font, f.Text, at, size, 0, f.Color.WithAlpha(fade).ToColor());
        }
    }

    private void Spawn(Vector3 at, string text, float size, Rgba color, float life, float rise)
    {
        ref var f = ref floaters.Spawn();
        // Replaces the whole slot, which may still hold an earlier text; this also sets Age back
        // to 0.
        f = new Floater(at, text, size, color, life, rise);
    }

    // Kill values repeat, so each number's text is made once.
    private string Number(int points)
    {
        if (!numbers.TryGetValue(points, out var text))
        {
            text = points.ToString(CultureInfo.InvariantCulture);
            numbers[points] = text;
        }

        return text;
    }

    private struct Floater(Vector3 position, string text, float size, Rgba color, float life, float rise)
    {
        public readonly Vector3 Position = position;
        public readonly string Text = text;
        public readonly float Size = size;
        public readonly Rgba Color = color;
        public readonly float Life = life;
        public readonly float Rise = rise;
        public float Age;
    }
}
