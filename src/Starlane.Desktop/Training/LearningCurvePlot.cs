using System.Globalization;
using System.Numerics;
using Starlane.Engine.Rendering;

namespace Starlane.Desktop.Training;

/// <summary>
/// The learning curve: the "AI progress" ratio of every run as thin line and dots, its moving average as a thick
/// line, with axes, ticks, grid, axis titles and a legend.
/// </summary>
public static class LearningCurvePlot
{
    public const int Width = 960;
    public const int Height = 560;

    private const int Left = 96;
    private const int Right = 28;
    private const int Bottom = 72;
    private const int Top = 130;
    private const int TextScale = 2;

    private static readonly Rgba Paper = new(1f, 1f, 1f);
    private static readonly Rgba Ink = new(0.12f, 0.13f, 0.16f);
    private static readonly Rgba Grid = new(0.88f, 0.89f, 0.91f);
    private static readonly Rgba Note = new(0.45f, 0.47f, 0.52f);
    private static readonly Rgba PerRun = new(0.35f, 0.62f, 0.95f);
    private static readonly Rgba Average = new(0.93f, 0.42f, 0.1f);

    /// <summary>Runs averaged for the thick line: a tenth of the runs, from 3 to 10.</summary>
    public static int AverageWindow(int runs) => Math.Clamp(runs / 10, 3, 10);

    /// <summary>For each run the mean of it and the runs just before it, at most <paramref name="window"/> in all.</summary>
    public static float[] MovingAverage(IReadOnlyList<float> values, int window)
    {
        var averages = new float[values.Count];
        var sum = 0f;
        for (var i = 0; i < values.Count; i++)
        {
            sum += values[i];
            if (i >= window)
            {
                sum -= values[i - window];
            }

            averages[i] = sum / Math.Min(i + 1, window);
        }

        return averages;
    }

    /// <summary>About <paramref name="count"/> steps of 1, 2 or 5 times a power of ten that cover <paramref name="span"/>.</summary>
    public static float NiceStep(float span, int count)
    {
        var raw = Math.Max(span, 1e-6f) / Math.Max(count, 1);
        var power = MathF.Pow(10f, MathF.Floor(MathF.Log10(raw)));
        var fraction = raw / power;
        return (fraction <= 1f ? 1f : fraction <= 2f ? 2f : fraction <= 5f ? 5f : 10f) * power;
    }

    public static Texture2D Draw(IReadOnlyList<RunResult> runs, string title)
    {
        var image = new Texture2D(Width, Height, "Learning Curve");
        var paint = new IconPainter(image);
        paint.Fill(Paper);
        var ratios = runs.Select(r => r.Ratio).ToList();
        var window = AverageWindow(runs.Count);
        var averages = MovingAverage(ratios, window);

        var yStep = NiceStep(Math.Max(1f, ratios.DefaultIfEmpty(0f).Max()), 5);
        var yMax = MathF.Max(yStep, MathF.Ceiling(ratios.DefaultIfEmpty(0f).Max() / yStep) * yStep);
        var xMin = 1f;
        var xMax = Math.Max(2f, runs.Count);
        var xStep = MathF.Max(1f, NiceStep(xMax - xMin, 10));
        var plot = new Frame(Left, Bottom, Width - Left - Right, Height - Bottom - Top, xMin, xMax, yMax);

        for (var y = 0f; y <= yMax + yStep * 0.01f; y += yStep)
        {
            var py = plot.Y(y);
            Line(paint, new Vector2(plot.Left, py), new Vector2(plot.RightEdge, py), 1f, Grid);
            Line(paint, new Vector2(plot.Left - 6, py), new Vector2(plot.Left, py), 2f, Ink);
            var label = Number(y);
            PixelFont.Draw(image, label, plot.Left - 12 - PixelFont.Width(label, TextScale), (int)py - PixelFont.Height(TextScale) / 2, TextScale, Ink);
        }

        // The first run, then every whole step.
        var xTicks = new[] { xMin }.Concat(Enumerable.Range(1, (int)(xMax / xStep)).Select(k => k * xStep).Where(x => x >= xMin + xStep / 2f));
        foreach (var x in xTicks)
        {
            var px = plot.X(x);
            Line(paint, new Vector2(px, plot.Bottom - 6), new Vector2(px, plot.Bottom), 2f, Ink);
            var label = Number(x);
            PixelFont.Draw(image, label, (int)px - PixelFont.Width(label, TextScale) / 2, plot.Bottom - 14 - PixelFont.Height(TextScale), TextScale, Ink);
        }

        Line(paint, new Vector2(plot.Left, plot.Bottom), new Vector2(plot.RightEdge, plot.Bottom), 2f, Ink);
        Line(paint, new Vector2(plot.Left, plot.Bottom), new Vector2(plot.Left, plot.TopEdge), 2f, Ink);

        Curve(paint, plot, ratios, 1.5f, PerRun);
        foreach (var (value, i) in ratios.Select((v, i) => (v, i)))
        {
            paint.Circle(Units(new Vector2(plot.X(i + 1), plot.Y(value))), 3.5f / Height, PerRun);
        }

        Curve(paint, plot, averages, 4f, Average);

        var xTitle = "Run";
        PixelFont.Draw(image, xTitle, plot.Left + (plot.Width - PixelFont.Width(xTitle, TextScale)) / 2, 14, TextScale, Ink);
        var yTitle = "AI progress";
        PixelFont.Draw(image, yTitle, 16, plot.Bottom + (plot.Height - PixelFont.Width(yTitle, TextScale)) / 2, TextScale, Ink, turned: true);
        var formula = "AI progress = (kills + passed) / damage";
        PixelFont.Draw(image, formula, (Width - PixelFont.Width(formula, TextScale)) / 2, Height - 70, TextScale, Note);
        PixelFont.Draw(image, title, (Width - PixelFont.Width(title, 3)) / 2, Height - 16 - PixelFont.Height(3), 3, Ink);
        Legend(image, paint, plot, window);
        image.Apply();
        return image;
    }

    // One row under the title, outside the plot, so it never hides a run.
    private static void Legend(Texture2D image, IconPainter paint, Frame plot, int window)
    {
        string[] labels = ["each run", $"moving average of {window} runs"];
        Rgba[] colours = [PerRun, Average];
        float[] widths = [1.5f, 4f];
        const int swatch = 36;
        const int gap = 12;
        const int spacing = 40;
        var width = labels.Sum(l => swatch + gap + PixelFont.Width(l, TextScale)) + spacing * (labels.Length - 1);
        var x = plot.Left + (plot.Width - width) / 2f;
        var y = plot.TopEdge + 22f;
        for (var i = 0; i < labels.Length; i++)
        {
            Line(paint, new Vector2(x, y), new Vector2(x + swatch, y), widths[i], colours[i]);
            PixelFont.Draw(image, labels[i], (int)(x + swatch + gap), (int)y - PixelFont.Height(TextScale) / 2, TextScale, Ink);
            x += swatch + gap + PixelFont.Width(labels[i], TextScale) + spacing;
        }
    }

    private static void Curve(IconPainter paint, Frame plot, IReadOnlyList<float> values, float thickness, Rgba colour)
    {
        for (var i = 1; i < values.Count; i++)
        {
            Line(paint, new Vector2(plot.X(i), plot.Y(values[i - 1])), new Vector2(plot.X(i + 1), plot.Y(values[i])), thickness, colour);
        }
    }

    private static void Line(IconPainter paint, Vector2 a, Vector2 b, float thickness, Rgba colour) =>
        paint.Line(Units(a), Units(b), thickness / Height, colour);

    // The painter measures in units of the texture's shorter side.
    private static Vector2 Units(Vector2 pixels) => pixels / Height;

    private static string Number(float value) =>
        value.ToString(MathF.Abs(value - MathF.Round(value)) < 1e-3f ? "0" : "0.#", CultureInfo.InvariantCulture);

    /// <summary>The plot area in pixels and the value ranges it shows.</summary>
    private readonly record struct Frame(int Left, int Bottom, int Width, int Height, float XMin, float XMax, float YMax)
    {
        public int RightEdge => Left + Width;

        public int TopEdge => Bottom + Height;

        public float X(float value) => Left + (value - XMin) / (XMax - XMin) * Width;

        public float Y(float value) => Bottom + value / YMax * Height;
    }
}
