/*
 * Turns an ExperimentSummary into a finished chart texture that TrainAiCommand writes as a PNG.
 * Draw first settles the value ranges and tick steps, then builds a Frame that maps run numbers
 * and ratios to pixels, and only then paints, from the grid up to the thick average. Positions are
 * pixels counted from the bottom left with y growing upward; shapes go through Units on their way
 * to the painter, while text is drawn straight into the image in whole pixels. MovingAverage and
 * NiceStep are plain functions without shared state.
 */
using System.Globalization;
using System.Numerics;
using Starlane.Engine.Rendering;

namespace Starlane.Desktop.Training;

/// <summary>
/// The learning curve: the exact "AI progress" ratio per run (the mean over seeds, with its 95 % band) as thin line
/// and dots, its moving average as a thick line, and the untrained baseline's mean and band beneath, with axes,
/// ticks, grid, axis titles, a legend and a title naming learner, seeds and runs. Each scripted reference pilot
/// shows as its own moving average, a level to compare the learner with.
/// </summary>
public static class LearningCurvePlot
{
    /// <summary>
    /// Height has to stay the shorter side, as Units and Line divide by it to reach the painter's
    /// units.
    /// </summary>
    public const int Width = 960;
    public const int Height = 620;

    /// <summary>
    /// The margins leave a plot of 836 by 378 pixels, from y 72 to y 450. The wide top margin holds
    /// the legend rows, the formula and the title.
    /// </summary>
    private const int Left = 96;
    private const int Right = 28;
    private const int Bottom = 72;
    private const int Top = 170;
    private const int TextScale = 2;

    private static readonly Rgba Paper = new(1f, 1f, 1f);
    private static readonly Rgba Ink = new(0.12f, 0.13f, 0.16f);
    private static readonly Rgba Grid = new(0.88f, 0.89f, 0.91f);
    private static readonly Rgba Note = new(0.45f, 0.47f, 0.52f);
    private static readonly Rgba PerRun = new(0.35f, 0.62f, 0.95f);
    private static readonly Rgba Average = new(0.93f, 0.42f, 0.1f);
    /// <summary>
    /// The same blue as PerRun but mostly transparent, so the grid and the baseline's band stay
    /// visible through it.
    /// </summary>
    private static readonly Rgba LearningBand = new(0.35f, 0.62f, 0.95f, 0.22f);
    private static readonly Rgba BaselineLine = new(0.38f, 0.4f, 0.44f);
    private static readonly Rgba BaselineBand = new(0.45f, 0.47f, 0.52f, 0.2f);

    // One colour per reference pilot, in their order.
    private static readonly Rgba[] ReferenceLines = [new(0.16f, 0.63f, 0.34f), new(0.6f, 0.35f, 0.75f), new(0.85f, 0.2f, 0.3f)];

    /// <summary>Runs averaged for the thick line: a tenth of the runs, from 3 to 10.</summary>
    public static int AverageWindow(int runs) => Math.Clamp(runs / 10, 3, 10);

    /// <summary>For each run the mean of it and the runs just before it, at most <paramref name="window"/> in all.</summary>
    public static float[] MovingAverage(IReadOnlyList<float> values, int window)
    {
        // Keeps a running sum: each value enters once and leaves when it is window places back.
        // The first averages divide by the values seen so far, so 1, 2, 3, 4 with a window of 3
        // give 1, 1.5, 2, 3. The window must be at least 1; an empty list gives an empty array.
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
        // Rounds the raw step up, so count steps always reach the span. A span of 12 in 5 steps
        // gives 2.4, which lies between 2 and 5 and becomes 5; 37 in 5 gives 7.4 and becomes 10.
        // The lower limit on the span keeps the logarithm away from zero.
        var raw = Math.Max(span, 1e-6f) / Math.Max(count, 1);
        var power = MathF.Pow(10f, MathF.Floor(MathF.Log10(raw)));
        var fraction = raw / power;
        return (fraction <= 1f ? 1f : fraction <= 2f ? 2f : fraction <= 5f ? 5f : 10f) * power;
    }

    public static Texture2D Draw(ExperimentSummary summary)
    {
        var image = new Texture2D(Width, Height, "Learning Curve");
        var paint = new IconPainter(image);
        paint.Fill(Paper);
        var learning = summary.Learning.PerRun;
        var baseline = summary.Baseline?.PerRun;
        var means = learning.Select(i => (float)i.Mean).ToList();
        // The window follows the number of learning runs and serves the references too, so that
        // all thick levels are smoothed alike.
        var window = AverageWindow(means.Count);
        var averages = MovingAverage(means, window);

        // The colours repeat after the last one in ReferenceLines. Only the smoothed level is
        // kept, as the references' single runs are not drawn.
        var references = summary.Sides.Where(s => s.Who.IsReference)
            .Select((side, i) => (side.Who.Name, Color: ReferenceLines[i % ReferenceLines.Length], Level: MovingAverage(side.PerRun.Select(r => (float)r.Mean).ToList(), window)))
            .ToList();
        // The bands' upper ends count, not just the means, so that no band leaves the plot at the
        // top. Without any run the result is 0.
        var highest = learning.Concat(baseline ?? []).Select(i => (float)i.High).Concat(references.SelectMany(r => r.Level)).DefaultIfEmpty(0f).Max();
        var yStep = NiceStep(Math.Max(1f, highest), 5);
        // Rounds the top up to a whole step: a highest value of 7.3 gives steps of 2 and a top of
        // 8. At least one step remains when all values are 0, because Frame.Y divides by it.
        var yMax = MathF.Max(yStep, MathF.Ceiling(highest / yStep) * yStep);
        var xMin = 1f;
        // At least 2, as Frame.X divides by the distance from run 1; a single run then sits on the
        // left edge.
        var xMax = Math.Max(2f, means.Count);
        // Runs are whole, so a smaller step is raised to 1. For 40 runs the span of 39 gives 3.9,
        // hence a tick every 5 runs.
        var xStep = MathF.Max(1f, NiceStep(xMax - xMin, 10));
        var plot = new Frame(Left, Bottom, Width - Left - Right, Height - Bottom - Top, xMin, xMax, yMax);

        // The hundredth of a step allows for rounding errors that add up in y, which could
        // otherwise lose the topmost grid line.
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
        // With 40 runs the ticks are 1, 5, 10 and so on to 40. Multiples closer to run 1 than half
        // a step are dropped; with a step of 1 that keeps run 1 from being labelled twice.
        foreach (var x in xTicks)
        {
            var px = plot.X(x);
            Line(paint, new Vector2(px, plot.Bottom - 6), new Vector2(px, plot.Bottom), 2f, Ink);
            var label = Number(x);
            PixelFont.Draw(image, label, (int)px - PixelFont.Width(label, TextScale) / 2, plot.Bottom - 14 - PixelFont.Height(TextScale), TextScale, Ink);
        }

        // Later shapes cover earlier ones, so the order matters: bands, axes, baseline,
        // references, single runs, and the moving average on top.
        if (baseline is not null)
        {
            Band(paint, plot, baseline, BaselineBand);
        }

        Band(paint, plot, learning, LearningBand);
        Line(paint, new Vector2(plot.Left, plot.Bottom), new Vector2(plot.RightEdge, plot.Bottom), 2f, Ink);
        Line(paint, new Vector2(plot.Left, plot.Bottom), new Vector2(plot.Left, plot.TopEdge), 2f, Ink);
        if (baseline is not null)
        {
            Curve(paint, plot, baseline.Select(i => (float)i.Mean).ToList(), 2.5f, BaselineLine);
        }

        foreach (var reference in references)
        {
            Curve(paint, plot, reference.Level, 3f, reference.Color);
        }

        Curve(paint, plot, means, 1.5f, PerRun);
        // The dots also make a lone run visible, since Curve needs two values to draw anything.
        // Index i holds run i + 1.
        foreach (var (value, i) in means.Select((v, i) => (v, i)))
        {
            paint.Circle(Units(new Vector2(plot.X(i + 1), plot.Y(value))), 3.5f / Height, PerRun);
        }

        Curve(paint, plot, averages, 4f, Average);

        var xTitle = "Run";
        PixelFont.Draw(image, xTitle, plot.Left + (plot.Width - PixelFont.Width(xTitle, TextScale)) / 2, 14, TextScale, Ink);
        var yTitle = "AI progress";
        // The text is turned, so its width runs along the plot's height and is centred there.
        PixelFont.Draw(image, yTitle, 16, plot.Bottom + (plot.Height - PixelFont.Width(yTitle, TextScale)) / 2, TextScale, Ink, turned: true);
        var formula = "AI progress = (kills + passed) / damage";
        PixelFont.Draw(image, formula, (Width - PixelFont.Width(formula, TextScale)) / 2, Height - 70, TextScale, Note);
        var title = "AI learning curve, " + summary.Title;
        // Falls back to the smaller scale when the title would leave less than 16 pixels on either
        // side.
        var titleScale = PixelFont.Width(title, 3) <= Width - 32 ? 3 : 2;
        PixelFont.Draw(image, title, (Width - PixelFont.Width(title, titleScale)) / 2, Height - 16 - PixelFont.Height(3), titleScale, Ink);
        Legend(image, paint, plot, summary.Seeds.Count, window, baseline is not null, references.Select(r => (r.Name, r.Color)).ToList());
        image.Apply();
        return image;
    }

    // Rows under the title, outside the plot, so they never hide a run.
    private static void Legend(Texture2D image, IconPainter paint, Frame plot, int seeds, int window, bool hasBaseline, IReadOnlyList<(string Name, Rgba Color)> references)
    {
        var entries = new List<(string Label, Rgba Color, float Width, bool IsBand)>
        {
            (seeds == 1 ? "each run" : $"mean of {seeds} seeds", PerRun, 1.5f, false),
            ($"moving average of {window} runs", Average, 4f, false),
        };
        // Band skips intervals of fewer than two samples, so a single seed has no band to explain.
        if (seeds > 1)
        {
            entries.Add(("95 % band", LearningBand, 14f, true));
        }

        if (hasBaseline)
        {
            entries.Add(("learning off (baseline)", BaselineLine, 2.5f, false));
            if (seeds > 1)
            {
                entries.Add(("its 95 % band", BaselineBand, 14f, true));
            }
        }

        const int swatch = 36;
        const int gap = 10;
        const int spacing = 30;
        // At most five entries exist here, three in the first row and the rest in the second; an
        // empty second row is dropped.
        var rows = new[] { entries.Take(3).ToList(), entries.Skip(3).ToList() }.Where(r => r.Count > 0).ToList();
        // The references' names are long: two to a row.
        rows.AddRange(references.Select(r => (r.Name, r.Color, 3f, false)).Chunk(2).Select(pair => pair.ToList()));
        // The last row is centred 14 pixels above the plot and the others stack upward. Four rows
        // begin at y 536; a fifth would begin at 560 and run into the formula, which is drawn from
        // 550.
        var y = plot.TopEdge + 14f + ((rows.Count - 1) * 24f);
        foreach (var row in rows)
        {
            // Spacing counts only between entries, which keeps the row centred over the plot.
            var width = row.Sum(e => swatch + gap + PixelFont.Width(e.Label, TextScale)) + spacing * (row.Count - 1);
            var x = plot.Left + (plot.Width - width) / 2f;
            foreach (var (label, color, thickness, isBand) in row)
            {
                if (isBand)
                {
                    paint.Rectangle(Units(new Vector2(x, y - thickness / 2)), Units(new Vector2(x + swatch, y + thickness / 2)), 0f, color);
                }
                else
                {
                    Line(paint, new Vector2(x, y), new Vector2(x + swatch, y), thickness, color);
                }

                PixelFont.Draw(image, label, (int)(x + swatch + gap), (int)y - PixelFont.Height(TextScale) / 2, TextScale, Ink);
                x += swatch + gap + PixelFont.Width(label, TextScale) + spacing;
            }

            y -= 24f;
        }
    }

    // The 95 % band between runs, one quadrilateral per step; a ratio is never negative, nor is the band drawn so.
    private static void Band(IconPainter paint, Frame plot, IReadOnlyList<Interval> perRun, Rgba color)
    {
        for (var i = 1; i < perRun.Count; i++)
        {
            var (a, b) = (perRun[i - 1], perRun[i]);
            // An interval from one sample has no width to show, so both steps touching such a run
            // stay open.
            if (a.Samples < 2 || b.Samples < 2)
            {
                continue;
            }

            // The corners go round the outline, along the lower edge and back along the upper one;
            // another order would make the sides cross.
            Vector2[] corners =
            [
                Units(new Vector2(plot.X(i), plot.Y(Math.Max(0f, (float)a.Low)))),
                Units(new Vector2(plot.X(i + 1), plot.Y(Math.Max(0f, (float)b.Low)))),
                Units(new Vector2(plot.X(i + 1), plot.Y((float)b.High))),
                Units(new Vector2(plot.X(i), plot.Y((float)a.High))),
            ];
            paint.Polygon(corners, color);
        }
    }

    /// <summary>
    /// Value i - 1 belongs to run i, as runs count from 1. Fewer than two values draw nothing.
    /// </summary>
    private static void Curve(IconPainter paint, Frame plot, IReadOnlyList<float> values, float thickness, Rgba color)
    {
        for (var i = 1; i < values.Count; i++)
        {
            Line(paint, new Vector2(plot.X(i), plot.Y(values[i - 1])), new Vector2(plot.X(i + 1), plot.Y(values[i])), thickness, color);
        }
    }

    /// <summary>
    /// Takes the ends and the thickness in pixels and scales both by Height, so callers never mix
    /// the two units.
    /// </summary>
    private static void Line(IconPainter paint, Vector2 a, Vector2 b, float thickness, Rgba color) =>
        paint.Line(Units(a), Units(b), thickness / Height, color);

    // The painter measures in units of the texture's shorter side.
    private static Vector2 Units(Vector2 pixels) => pixels / Height;

    /// <summary>
    /// A sum such as 2.0000002 still prints as "2". One decimal is enough for the y axis, whose
    /// step is never below about 0.2.
    /// </summary>
    private static string Number(float value) =>
        value.ToString(MathF.Abs(value - MathF.Round(value)) < 1e-3f ? "0" : "0.#", CultureInfo.InvariantCulture);

    /// <summary>The plot area in pixels and the value ranges it shows.</summary>
    private readonly record struct Frame(int Left, int Bottom, int Width, int Height, float XMin, float XMax, float YMax)
    {
        public int RightEdge => Left + Width;

        public int TopEdge => Bottom + Height;

        /// <summary>
        /// Run 21 of 41 lies halfway, at 96 + 0.5 * 836 = 514. Neither X nor Y clamps, so a value
        /// beyond the range lands outside the plot.
        /// </summary>
        public float X(float value) => Left + (value - XMin) / (XMax - XMin) * Width;

        public float Y(float value) => Bottom + value / YMax * Height;
    }
}
