/*
 * Measures laid-out text against the currency display in screen coordinates. OnScreen brings the
 * menu up and resizes the window, RightEnd finds where the drawn text stops, and the two LeftOf
 * helpers find where an element begins, by its path below the canvas or below a given parent. The
 * shop headings are measured without opening their panels, the run counters in a started run with
 * long numbers, and the options card by overlap of rectangles.
 */
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Boot;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Interface;

/// <summary>Texts along the top edge end short of the currency pill, on the narrowest screen and on wide ones.</summary>
public class HeaderClearanceTests
{
    public static TheoryData<string, int, int> ShopHeadings => new()
    {
        { "Ship Menu Panel", 1080, 1920 },
        { "Upgrade Menu Panel", 1080, 1920 },
        { "Paint Menu Panel", 1080, 1920 },
        { "Upgrade Menu Panel", 1920, 1920 },
        { "Upgrade Menu Panel", 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(ShopHeadings))]
    public void Shop_headings_end_before_the_currency_and_its_glow(string panel, int width, int height)
    {
        var h = OnScreen(width, height);
        var heading = h.Element(panel + "/Heading").GetComponent<Text>()!;
        Assert.True(RightEnd(heading) < LeftOf(h, "Currency/Daily Double Glow/Glow"), $"{panel} heading runs into the currency");
    }

    [Theory]
    [InlineData(StartMode.Ai, 1080, 1920)]
    [InlineData(StartMode.Boss, 1080, 1920)]
    [InlineData(StartMode.Game, 1080, 1920)]
    [InlineData(StartMode.Ai, 1280, 720)]
    public void Run_counters_with_long_numbers_end_before_the_currency_and_its_badge(StartMode mode, int width, int height)
    {
        var h = OnScreen(width, height);
        h.StartRun(mode);
        h.StepSeconds(0.6);
        var game = h.Game;
        // The fields are written directly, so the matching update calls below are needed to bring
        // the long numbers into the texts.
        game.dmg = 123456;
        game.score = 123456;
        // UpdateBossScore counts a boss as well as writing the text, so the figure has four digits
        // before and after the call.
        game.bossDestroyed = 1233;
        if (mode == StartMode.Ai)
        {
            h.Ui.UpdateDamage();
        }
        else if (mode == StartMode.Boss)
        {
            h.Ui.UpdateBossScore();
        }

        h.Ui.UpdateScore();
        h.StepFrames(1);
        // Found from the total itself: a wide window's run moves the pill into a side panel.
        var currency = h.Ui.zeziroText!.Transform.Parent!.Parent!;
        // The badge can reach further left than the pill, so whichever begins first sets the
        // limit.
        var currencyLeft = Math.Min(LeftOf(currency, "Pill"), LeftOf(currency, "Daily Double Glow/Badge"));
        Assert.True(RightEnd(h.Ui.scoreText!) < currencyLeft, $"\"{h.Ui.scoreText!.Value}\" runs under the currency");
        Assert.True(RightEnd(h.Ui.highscoreText!) < currencyLeft, $"\"{h.Ui.highscoreText!.Value}\" runs under the currency");
    }

    [Fact]
    public void The_options_card_is_never_under_the_currency_pill_and_the_pill_comes_back_after()
    {
        var h = OnScreen(540, 960);
        var pill = h.Element("Currency/Pill").GetComponent<RectTransform>()!;
        var card = h.Element("Options Panel/Card").GetComponent<RectTransform>()!;
        h.Ui.ShowOptionsPanel();
        h.StepFrames(2);
        // Hiding the pill or moving it clear of the card both satisfy this.
        Assert.False(pill.GameObject.ActiveInHierarchy && pill.ScreenRect.Overlaps(card.ScreenRect), "the pill lies over the options card");

        h.Ui.ShowMainMenuPanel();
        h.StepFrames(2);
        Assert.True(pill.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The size is set after the menu is up, so one more frame is stepped to let the layout take it
    /// on before anything is measured.
    /// </summary>
    private static GameHarness OnScreen(int width, int height)
    {
        var h = InterfaceDriver.MenuUp();
        h.Runtime.App.ScreenWidth = width;
        h.Runtime.App.ScreenHeight = height;
        h.StepFrames(1);
        return h;
    }

    /// <summary>
    /// Uses the laid-out lines and not the text's rectangle, which may be wider than what is drawn.
    /// Max throws on an empty sequence, so the text needs at least one line.
    /// </summary>
    private static float RightEnd(Text text) => text.GetLayout().Lines.Max(line => line.X + line.Width);

    private static float LeftOf(GameHarness h, string path) => h.Element(path).GetComponent<RectTransform>()!.ScreenRect.X;

    private static float LeftOf(Transform parent, string path) => parent.Find(path)!.GameObject.GetComponent<RectTransform>()!.ScreenRect.X;
}
