/*
 * Compares what the interface draws with the rectangle SidePanels.PlayColumn gives for a window
 * size. RunWithEverythingUp opens a run with a toast, warning, boss bar and item panel showing,
 * and DrawnOver then names the graphics that reach into the column. One test expects no names in
 * wide windows, one resizes during a run, and one returns to the menu, where the column is used
 * again.
 */
using Starlane.Engine.Ui;
using Starlane.Game.Boot;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Interface;

/// <summary>A wide window's run keeps the play column for the world: every control sits in the side panels.</summary>
public class SidePanelsTests
{
    /// <summary>
    /// The sizes are all wider than tall, from 800 by 600 up to 2560 by 1080, and cover the three
    /// modes because each fills the labels differently.
    /// </summary>
    public static TheoryData<StartMode, int, int> WideRuns => new()
    {
        { StartMode.Game, 1280, 720 },
        { StartMode.Game, 1920, 1080 },
        { StartMode.Boss, 2560, 1080 },
        { StartMode.Ai, 800, 600 },
        { StartMode.Ai, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(WideRuns))]
    public void Nothing_of_the_run_screen_draws_over_the_play_column(StartMode mode, int width, int height)
    {
        var h = RunWithEverythingUp(mode, width, height);
        var column = SidePanels.PlayColumn(new(width, height));
        Assert.Empty(DrawnOver(h, column));
        Assert.True(Sides(h).IsWide);
    }

    [Fact]
    public void A_resize_during_a_run_moves_the_controls_between_the_sides_and_the_column()
    {
        var h = RunWithEverythingUp(StartMode.Game, 1280, 720);
        // A window taller than wide has no room for side panels, so here the score must be drawn
        // over the column. This also proves that DrawnOver can find something, which gives the
        // empty results their worth.
        Resize(h, 540, 960);
        Assert.False(Sides(h).IsWide);
        Assert.Contains(h.Ui.scoreText!.GameObject.Name, DrawnOver(h, SidePanels.PlayColumn(new(540, 960))));

        Resize(h, 1920, 1080);
        Assert.True(Sides(h).IsWide);
        Assert.Empty(DrawnOver(h, SidePanels.PlayColumn(new(1920, 1080))));
    }

    [Fact]
    public void The_menus_get_the_pill_and_the_toast_lane_back_over_the_column()
    {
        var h = RunWithEverythingUp(StartMode.Game, 1280, 720);
        h.Ui.ButtonBackToMenu();
        h.StepUntil(() => h.MainIsUp && h.Ui.mainMenuPanel!.ActiveSelf, 10);
        h.StepSeconds(1);
        var column = SidePanels.PlayColumn(new(1280, 720));
        var pill = h.Element("Currency/Pill").GetComponent<RectTransform>()!.ScreenRect;
        var lane = h.Ui.masterPanel!.GetComponent<RectTransform>()!.ScreenRect;
        // The pill's right edge may pass the column's by one pixel, which allows for rounding; the
        // toast lane below has to match the column exactly.
        Assert.True(pill.Overlaps(column) && pill.XMax <= column.XMax + 1, $"pill at {pill}");
        Assert.Equal(column, lane);
    }

    /// <summary>
    /// The resize comes before the start, so the run opens in its final layout. Optional elements
    /// are then forced on, since a hidden one would pass the column check unseen.
    /// </summary>
    private static GameHarness RunWithEverythingUp(StartMode mode, int width, int height)
    {
        var h = InterfaceDriver.MenuUp();
        Resize(h, width, height);
        h.StartRun(mode);
        h.StepSeconds(1);
        var ui = h.Ui;
        // Thirty seconds keeps the toast up through the later steps.
        ui.ShowToastMessage("A message to read", 30, ToastHeight.bottom);
        ui.specialEventPanel!.SetActive(true);
        ui.warningText!.Value = "-- Incoming --";
        // The boss bar's alpha is raised by hand because a transparent bar would be skipped by
        // DrawnOver.
        h.Element("Ingame Panel/Play Area Panel/Right Side Frame/Boss Bar").GetComponent<CanvasGroup>()!.Alpha = 1;
        ui.AnimateIngameItemButton();
        ui.AnimateIngameItemPanel();
        h.StepSeconds(0.6);
        return h;
    }

    private static void Resize(GameHarness h, int width, int height)
    {
        h.Runtime.App.ScreenWidth = width;
        h.Runtime.App.ScreenHeight = height;
        // The new size is only set on the app, so frames must run before the layout is measured.
        h.StepFrames(2);
    }

    private static SidePanels Sides(GameHarness h) => h.Ui.ingamePanel!.GetComponent<SidePanels>()!;

    /// <summary>Names of the shown graphics that reach into the column by more than a pixel.</summary>
    private static List<string> DrawnOver(GameHarness h, Rect column)
    {
        // Shrinking the column by a pixel on each side lets a control touch its edge without
        // counting as an overlap.
        var inner = new Rect(column.X + 1, column.Y + 1, column.Width - 2, column.Height - 2);
        var names = new List<string>();
        foreach (var item in h.Runtime.Interface.CollectDrawList().Items)
        {
            // Nearly transparent items, empty rectangles and blank texts put nothing on screen, so
            // they are passed over even if their area crosses the column.
            if (item.Color.A > 0.01f && item.Rect.Width > 0 && item.Rect.Height > 0 && Visible(item).Overlaps(inner) && !IsBlank(item.Graphic))
            {
                names.Add(item.Graphic.GameObject.Name);
            }
        }

        return names;
    }

    /// <summary>
    /// A clipped item counts only with the part inside its clip, so scrolled-out content is not
    /// reported.
    /// </summary>
    private static Rect Visible(UiDrawItem item) => item.IsClipped ? item.Rect.Intersect(item.Clip) : item.Rect;

    private static bool IsBlank(Graphic graphic) => graphic is Text { Value.Length: 0 };
}
