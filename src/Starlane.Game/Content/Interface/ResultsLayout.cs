/*
 * Builds the results part of the game-over screen and hands its pieces to a ResultsCard component,
 * which Build returns. Build looks up the HUD figures by name, lays the dim and then the card over
 * them, and fills the card through Row and Tag. ShareMenuButton and BuildReplayRow are separate
 * steps: the first needs the ResultsCard from Build, the second the restart button, whose
 * visibility the replay row is tied to. The public positions let the title and buttons be placed
 * to fit round the card.
 */
using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Boot;
using Starlane.Game.Content.Sounds;
using static Starlane.Game.Content.Interface.InterfaceKit;
using static Starlane.Game.Content.Interface.InterfaceTheme;

namespace Starlane.Game.Content.Interface;

/// <summary>
/// The game-over screen's dim and results card, between the "Game Over" title above and the restart and menu
/// buttons below; built ahead of them so they draw over the dim.
/// </summary>
internal static class ResultsLayout
{
    public static readonly Vector2 TitlePlace = new(0, 640);
    public static readonly Vector2 TitleRaised = new(0, 710);
    public static readonly Vector2 HighscorePlace = new(0, 545);
    public static readonly Vector2 RestartPlace = new(0, -110);
    public static readonly Vector2 MenuPlace = new(0, -270);
    private static readonly Vector2 ReplayRowPlace = new(0, -420);

    /// <summary>
    /// With six rows the card is 6 × 72 + 60 = 492 high, so centred here it reaches from -31 up to
    /// 461, between RestartPlace at -110 and HighscorePlace at 545. Adding a row grows it by 36
    /// each way.
    /// </summary>
    private static readonly Vector2 CardPlace = new(0, 215);
    private const float CardWidth = 860f;
    private const float RowHeight = 72f;
    /// <summary>
    /// Must match the number of Row calls in Build: it sets only the card's height, and Row does
    /// not check its index against it.
    /// </summary>
    private const int Rows = 6;

    public static ResultsCard Build(RectTransform panel)
    {
        var root = Group("Results", panel.Transform);
        var results = root.GameObject.AddComponent<ResultsCard>();
        root.GameObject.AddComponent<RunRecorder>();

        // The card repeats the run's figures; the HUD's dimmed copies would only crowd the title over it.
        foreach (var name in (ReadOnlySpan<string>)["Score Text", "Highscore", "Objects Text", "AI Stats"])
        {
            // Figures are found among the panel's existing children, so the HUD has to be built
            // first. A name that isn't found is skipped without an error, so renaming a HUD
            // element leaves it out of the list.
            if (panel.Transform.Find(name)?.GameObject is { } figure)
            {
                // An existing CanvasGroup is reused, so a figure doesn't get a second one.
                results.hudFigures.Add(figure.GetComponent<CanvasGroup>() ?? figure.AddComponent<CanvasGroup>());
            }
        }

        var dim = Panel("Dim", root.Transform, Night, 0).Bleed();
        results.dim = dim.GameObject.AddComponent<CanvasGroup>();
        results.dim.Alpha = 0f;
        // The dim covers the whole screen, so it must let the pointer through to what lies under
        // it, even while its alpha is 0.
        results.dim.BlocksRaycasts = false;

        var card = Panel("Card", root.Transform, Navy.WithAlpha(0.95f), PanelRadius, Line).Place(new Vector2(0.5f), CardPlace, new Vector2(CardWidth, Rows * RowHeight + 60));
        card.GameObject.AddComponent<CanvasGroup>();
        card.GameObject.AddComponent<SlideIn>().offset = new Vector2(0, -60);
        results.card = card.GameObject;

        // The first row gets no caption here; its label is handed over with the value so that the
        // text can be set later. The other rows have fixed captions and hand over only the value.
        var score = Row(card, 0, InterfaceIcons.Upgrade, Cyan);
        results.scoreLabel = score.Label;
        results.scoreValue = score.Value;
        results.scoreValue.FontSize = 58;

        // A new best is told once, by the "New Highscore!" line over the card.
        results.waveValue = Row(card, 1, InterfaceIcons.Play, Steel, "Wave reached").Value;
        results.survivedValue = Row(card, 2, InterfaceIcons.Restart, Steel, "Time survived").Value;
        results.enemiesValue = Row(card, 3, InterfaceIcons.Item, Rose, "Enemies destroyed").Value;
        var earned = Row(card, 4, InterfaceIcons.Coin, Rgba.White, "Zeziro earned");
        earned.Value.Color = Amber;
        results.earnedValue = earned.Value;
        results.doubleBadge = Tag(earned.Value, "DAILY ×2", Amber);
        results.bestValue = Row(card, 5, InterfaceIcons.Trophy, Amber, "Best").Value;
        results.tick = SoundContent.AddSfxSource(root.GameObject, SoundContent.Get(SoundNames.ButtonClick), volume: 0.25f);
        results.tick.Pitch = 1.6f;
        // Only the card is hidden. The root stays active, so the ResultsCard on it can still run
        // and bring the card up.
        card.GameObject.SetActive(false);
        return results;
    }

    /// <summary>Moves the back-to-menu button under the restart button once the card is up.</summary>
    public static void ShareMenuButton(ResultsCard results, SceneObject menuButton)
    {
        // Nothing moves yet: this only gives the card the button and its target position.
        results.menuButton = menuButton.GetComponent<RectTransform>();
        results.menuButtonPlace = MenuPlace;
    }

    /// <summary>"Save replay" and "Watch" under the menu button, shown with the restart button.</summary>
    public static void BuildReplayRow(RectTransform panel, SceneObject restart)
    {
        var row = Group("Replay Row", panel.Transform).Place(new Vector2(0.5f), ReplayRowPlace, new Vector2(620, 110));
        // The desk is looked up at each click, not when the row is built, so it may be set later;
        // with none set, the click does nothing. Two buttons of 300 in a row of 620 leave a gap of
        // 20.
        ActionButton("Save Replay Button", row.Transform, "Save replay", InterfaceIcons.Check, ButtonStyle.Secondary, () => ReplayDeskSlot.Current?.SaveRun(), 40)
            .Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(300, 110));
        ActionButton("Watch Button", row.Transform, "Watch", InterfaceIcons.Film, ButtonStyle.Secondary, () => ReplayDeskSlot.Current?.WatchRun(), 40)
            .Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(300, 110));
        row.GameObject.AddComponent<UIMouseDetector>();
        // This sits on the panel because the row itself starts inactive, and a component on an
        // inactive object would not run to show it again.
        var follow = panel.GameObject.AddComponent<ShownWith>();
        follow.leader = restart;
        follow.follower = row.GameObject;
        row.GameObject.SetActive(false);
    }

    private static (Text Label, Text Value) Row(Image card, int index, Sprite icon, Rgba tint, string label = "")
    {
        // Rows hang from the card's top with a margin of 30: index 0 spans -30 to -102 and index 5
        // spans -390 to -462, leaving 30 below in a card 492 high.
        var row = Group("Row", card.Transform).Stretch(new Vector2(0, 1), Vector2.One, new Vector2(44, -30 - (index + 1) * RowHeight), new Vector2(-44, -30 - index * RowHeight));
        // Each rule lies along a row's top edge, so the first row goes without one.
        if (index > 0)
        {
            Panel("Rule", row.Transform, Line.WithAlpha(0.45f), 1).Stretch(new Vector2(0, 1), Vector2.One, new Vector2(0, -2), Vector2.Zero);
        }

        Picture("Icon", row.Transform, icon, tint).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(44, 44));
        var name = Label("Label", row.Transform, label, 38, InkMuted, TextAnchor.MiddleLeft).Stretch(Vector2.Zero, new Vector2(0.6f, 1), new Vector2(70, 0), Vector2.Zero);
        name.Wrap = false;
        // The row is 772 wide, so the label's box ends at about 463 and the value's begins at
        // about 540, which keeps the two columns apart.
        var value = Label("Value", row.Transform, "", 46, Ink, TextAnchor.MiddleRight, bold: true).Stretch(new Vector2(0.7f, 0), Vector2.One);
        value.Wrap = false;
        return (name, value);
    }

    // A small badge just left of a row's figure.
    private static SceneObject Tag(Text value, string text, Rgba fill)
    {
        var badge = Panel(text, value.Transform, fill, 16).Place(new Vector2(0, 0.5f), new Vector2(-10, 0), new Vector2(180, 44));
        // Pivoting on the right edge makes the badge grow leftwards, ending 10 units before the
        // value's box instead of covering the figure. As a child of the value it moves along with
        // it.
        badge.RectTransform!.Pivot = new Vector2(1, 0.5f);
        Label("Text", badge.Transform, text, 26, InkOnAccent, bold: true);
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }
}
