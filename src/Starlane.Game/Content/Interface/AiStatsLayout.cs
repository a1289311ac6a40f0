/*
 * Builds a hidden card that copies the interface's existing text labels into icon rows, with a
 * trend chart along its bottom edge. Build creates the card first, then adds lines from top to
 * bottom. AddRow, IconLine and Caption all take their place from NextLine, which advances the line
 * counter kept on the AiStatsPanel, so call order is screen order. The method also hands the panel
 * its source labels, the objects it replaces and the chart parts. Only the layout is made here.
 */
using System.Globalization;
using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

/// <summary>The AI mode's counters panel at the top left, under the pause button.</summary>
internal static class AiStatsLayout
{
    /// <summary>
    /// Measured from the parent's top edge, so negative values go down; Bottom counts on from here
    /// in the same direction.
    /// </summary>
    public const float Top = -180f;
    private const float Width = 620f;

    /// <summary>Lines the panel may grow to; what lies below it starts under the last one and the chart.</summary>
    public const int MostRows = 8;

    private const float ChartHeight = 230f;
    /// <summary>
    /// These four margins cut the plot out of the chart block: 620 - 86 - 40 leaves it 494 wide,
    /// and 230 - 58 - 24 leaves it 148 high.
    /// </summary>
    private const float ChartLeft = 86f;
    private const float ChartRight = 40f;
    private const float ChartBottom = 58f;
    private const float ChartTop = 24f;
    private const float Dot = 16f;
    private const float LiveDot = 22f;

    /// <summary>
    /// Reserves all MostRows lines even when fewer were built, so the edge does not move with
    /// missing labels. Build uses all eight when every source label exists; a further line needs a
    /// larger MostRows to stay above this edge.
    /// </summary>
    public static float Bottom => Top - 2 * AiStatsPanel.Padding - MostRows * AiStatsPanel.RowHeight - ChartHeight;

    public static AiStatsPanel Build(UIController ui, RectTransform panel)
    {
        // The component sits on this root and not on the card, so switching the card off leaves
        // the component's own object active.
        var root = Group("AI Stats", panel.Transform);
        var stats = root.GameObject.AddComponent<AiStatsPanel>();
        // Light enough that an asteroid drifting under it still shows: the pilot's world matters more than its numbers.
        var card = Panel("AI Stats Panel", root.Transform, Navy.WithAlpha(0.5f), 28, Line.WithAlpha(0.8f)).Place(new Vector2(0, 1), new Vector2(40, Top), new Vector2(Width, 0));
        // Must be set before the first line is added: without a panel, NextLine returns null and
        // rows are dropped silently.
        stats.panel = card.RectTransform;
        card.GameObject.SetActive(false);
        AddRow(stats, ui.scoreText, InterfaceIcons.Heart, Rose);
        AddRow(stats, ui.highscoreText, InterfaceIcons.Item, Amber);
        AddRow(stats, ui.objectsText, InterfaceIcons.Play, Steel);
        AddRow(stats, ui.aiRatioText, InterfaceIcons.Robot, Cyan, bold: true);
        Caption(stats, "destroyed + passed, per hit taken");
        // This line has no source label, so it stays out of the sources and rows lists and is
        // handed over by its own field.
        stats.runTime = IconLine(stats, InterfaceIcons.Play, Mint, "Run time 0:00");
        AddRow(stats, ui.aiLearnerText, InterfaceIcons.Gear, Steel);
        AddRow(stats, ui.aiRecentText, InterfaceIcons.Upgrade, Amber);
        AddChart(stats, card.Transform);
        foreach (var label in (ReadOnlySpan<Text?>)[ui.scoreText, ui.objectsText, ui.aiRatioText, ui.aiLearnerText, ui.aiRecentText])
        {
            if (label is not null)
            {
                stats.replaced.Add(label.GameObject);
            }
        }

        // The wave game's highscore label sits beside a trophy: the pair steps aside together.
        if (ui.highscoreText?.Transform.Parent is { } best)
        {
            stats.replaced.Add(best.GameObject);
        }

        return stats;
    }

    /// <summary>One more row showing <paramref name="source"/>, under the lines already there.</summary>
    public static void AddRow(AiStatsPanel stats, Text? source, Sprite icon, Rgba color, bool bold = false)
    {
        // The source is tested before IconLine runs, so a missing label uses up no line and leaves
        // no gap.
        if (source is null || stats.panel is null || IconLine(stats, icon, color, source.Value, bold) is not { } label)
        {
            return;
        }

        // Both lists grow together, so a source and the row showing it share the same index.
        stats.sources.Add(source);
        stats.rows.Add(label);
    }

    // A line with an icon; the panel writes it itself.
    private static Text? IconLine(AiStatsPanel stats, Sprite icon, Rgba color, string value, bool bold = false)
    {
        if (NextLine(stats) is not { } row)
        {
            return null;
        }

        Picture("Icon", row.Transform, icon, color).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(42, 42));
        var label = Label("Value", row.Transform, value, 36, bold ? color : Ink, TextAnchor.MiddleLeft, bold).Stretch(Vector2.Zero, Vector2.One, new Vector2(62, 0), Vector2.Zero);
        label.Wrap = false;
        return label;
    }

    // A small line of explanation under the row above, set in from the icons.
    private static void Caption(AiStatsPanel stats, string value)
    {
        if (NextLine(stats) is { } row)
        {
            var label = Label("Caption", row.Transform, value, 28, InkMuted, TextAnchor.UpperLeft).Stretch(Vector2.Zero, Vector2.One, new Vector2(62, 0), new Vector2(0, 4));
            label.Wrap = false;
        }
    }

    /// <summary>
    /// Rows hang from the card's top edge, so they hold their place whatever height the card gets.
    /// Index 0 spans one RowHeight starting at Padding; index 2 starts two RowHeights further down.
    /// </summary>
    private static RectTransform? NextLine(AiStatsPanel stats)
    {
        if (stats.panel is not { } card)
        {
            return null;
        }

        var index = stats.lines++;
        return Group("Row", card.Transform).Stretch(new Vector2(0, 1), Vector2.One,
            new Vector2(24, -AiStatsPanel.Padding - (index + 1) * AiStatsPanel.RowHeight), new Vector2(-24, -AiStatsPanel.Padding - index * AiStatsPanel.RowHeight));
    }

    // The trend under the lines: a dot per recent run and the run under way, the reference pilot's level as a line.
    private static void AddChart(AiStatsPanel stats, Transform card)
    {
        stats.chartHeight = ChartHeight;
        var chart = card.GameObject.AddComponent<AiTrendChart>();
        // Anchored to the card's bottom edge, unlike the rows, so the chart follows that edge when
        // the height changes.
        var area = Group("Trend", card).Stretch(Vector2.Zero, new Vector2(1, 0), new Vector2(ChartLeft, AiStatsPanel.Padding + ChartBottom), new Vector2(-ChartRight, AiStatsPanel.Padding + ChartHeight - ChartTop));
        chart.area = area;
        Panel("Axis", area.Transform, Line.WithAlpha(0.9f), 0).Stretch(Vector2.Zero, new Vector2(1, 0), new Vector2(0, -1), new Vector2(0, 1));
        var zero = Label("Zero", area.Transform, "0", 24, InkMuted, TextAnchor.MiddleRight).Place(Vector2.Zero, new Vector2(-12, 0), new Vector2(60, 28));
        // The right-hand pivot makes the label end 12 left of the plot; with its width of 60 it
        // reaches 72 out, inside the 86 of ChartLeft.
        zero.RectTransform!.Pivot = new Vector2(1, 0.5f);
        chart.scaleLabel = Label("Top", area.Transform, "", 24, InkMuted, TextAnchor.MiddleRight).Place(new Vector2(0, 1), new Vector2(-12, 0), new Vector2(60, 28));
        chart.scaleLabel.RectTransform!.Pivot = new Vector2(1, 0.5f);
        var line = Panel("Reference", area.Transform, Amber.WithAlpha(0.85f), 0).Stretch(Vector2.Zero, new Vector2(1, 0), new Vector2(0, -1.5f), new Vector2(0, 1.5f));
        line.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        chart.referenceLine = line.RectTransform;
        // The invariant culture keeps a decimal point in the level on systems that write a comma.
        var name = Label("Reference Name", area.Transform, string.Create(CultureInfo.InvariantCulture, $"line: {AiTrendChart.ReferenceName}, {AiTrendChart.ReferenceLevel:0.0}"), 24, Amber, TextAnchor.LowerRight).Place(Vector2.One, new Vector2(0, 4), new Vector2(520, 30));
        name.RectTransform!.Pivot = new Vector2(1, 0);
        name.Wrap = false;
        // The inclusive bound makes one dot more than AIRunHistory.Length: the last entry in the
        // list is the run under way, larger and in another colour.
        for (var i = 0; i <= AIRunHistory.Length; i++)
        {
            var live = i == AIRunHistory.Length;
            var dot = Panel(live ? "This Run" : "Run", area.Transform, live ? Mint : Cyan, (live ? LiveDot : Dot) / 2).Place(Vector2.Zero, Vector2.Zero, new Vector2(live ? LiveDot : Dot, live ? LiveDot : Dot));
            dot.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
            chart.dots.Add(dot.RectTransform);
        }

        // Parented to the card because it lies below the plot: it ends at 40 above the padding,
        // and the plot starts at 58.
        var note = Label("Trend Caption", card, "last runs, this one in green", 24, InkMuted, TextAnchor.MiddleLeft).Stretch(Vector2.Zero, new Vector2(1, 0), new Vector2(ChartLeft, AiStatsPanel.Padding + 6), new Vector2(-ChartRight, AiStatsPanel.Padding + 40));
        note.Wrap = false;
    }
}
