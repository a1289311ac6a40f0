using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Ui;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

/// <summary>The AI mode's counters panel at the top left, under the pause button.</summary>
internal static class AiStatsLayout
{
    public const float Top = -180f;
    private const float Width = 620f;

    /// <summary>Rows the panel may grow to; what lies below it starts under the last one.</summary>
    public const int MostRows = 6;

    public static float Bottom => Top - 2 * AiStatsPanel.Padding - MostRows * AiStatsPanel.RowHeight;

    public static AiStatsPanel Build(UIController ui, RectTransform panel)
    {
        var root = Group("AI Stats", panel.Transform);
        var stats = root.GameObject.AddComponent<AiStatsPanel>();
        // Light enough that an asteroid drifting under it still shows: the pilot's world matters more than its numbers.
        var card = Panel("AI Stats Panel", root.Transform, Navy.WithAlpha(0.5f), 28, Line.WithAlpha(0.8f)).Place(new Vector2(0, 1), new Vector2(40, Top), new Vector2(Width, 0));
        stats.panel = card.RectTransform;
        card.GameObject.SetActive(false);
        AddRow(stats, ui.scoreText, InterfaceIcons.Heart, Rose);
        AddRow(stats, ui.highscoreText, InterfaceIcons.Item, Amber);
        AddRow(stats, ui.objectsText, InterfaceIcons.Play, Steel);
        AddRow(stats, ui.aiRatioText, InterfaceIcons.Robot, Cyan, bold: true);
        AddRow(stats, ui.aiLearnerText, InterfaceIcons.Gear, Steel);
        AddRow(stats, ui.aiRecentText, InterfaceIcons.Upgrade, Amber);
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

    /// <summary>One more row showing <paramref name="source"/>, under the rows already there.</summary>
    public static void AddRow(AiStatsPanel stats, Text? source, Sprite icon, Rgba color, bool bold = false)
    {
        if (source is null || stats.panel is not { } card)
        {
            return;
        }

        var index = stats.rows.Count;
        var row = Group("Row", card.Transform).Stretch(new Vector2(0, 1), Vector2.One,
            new Vector2(24, -AiStatsPanel.Padding - (index + 1) * AiStatsPanel.RowHeight), new Vector2(-24, -AiStatsPanel.Padding - index * AiStatsPanel.RowHeight));
        Picture("Icon", row.Transform, icon, color).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(42, 42));
        var label = Label("Value", row.Transform, source.Value, 36, bold ? color : Ink, TextAnchor.MiddleLeft, bold).Stretch(Vector2.Zero, Vector2.One, new Vector2(62, 0), Vector2.Zero);
        label.Wrap = false;
        stats.sources.Add(source);
        stats.rows.Add(label);
    }
}
