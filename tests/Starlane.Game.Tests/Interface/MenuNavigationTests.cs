/*
 * Walks through the menus with the scripted pointer, from the opening screen to starting, pausing
 * and leaving a run. InterfaceDriver supplies the harness, finds elements by path and clicks them;
 * ShownPanels then tells which panels are active. Paths and panel names are matched as text, so
 * renaming an interface element breaks these tests.
 */
using Starlane.Engine.Scene;

namespace Starlane.Game.Tests.Interface;

public class MenuNavigationTests
{
    [Fact]
    public void The_game_opens_on_the_main_menu_with_every_other_panel_hidden()
    {
        var h = InterfaceDriver.MenuUp();
        Assert.Equal(["Main Menu Panel"], h.ShownPanels());
        // The pause panel is not among those ShownPanels looks at, so it is checked on its own, by
        // its alpha.
        Assert.False(h.Ui.pausePanel!.GetComponent<Starlane.Engine.Ui.CanvasGroup>()!.Alpha > 0);
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData("Main Menu Panel/Buttons/Play Button", "New Game Panel", "New Game Panel/Card/Back Button", "Main Menu Panel")]
    [InlineData("Main Menu Panel/Buttons/Options Button", "Options Panel", "Options Panel/Card/Back Button", "Main Menu Panel")]
    [InlineData("Main Menu Panel/Video Button", "Video Panel", "Video Panel/Card/Back Button", "Main Menu Panel")]
    [InlineData("Main Menu Panel/Buttons/Ships Button", "Ship Menu Panel", "Ship Menu Panel/Back Button", "Main Menu Panel")]
    public void A_menu_button_opens_its_panel_and_back_returns(string button, string opened, string back, string returned)
    {
        var h = InterfaceDriver.MenuUp();
        h.Click(button);
        Assert.Equal([opened], h.ShownPanels());
        h.Click(back);
        Assert.Equal([returned], h.ShownPanels());
    }

    [Theory]
    [InlineData("Ship Menu Panel/Footer/Upgrades Button", "Upgrade Menu Panel", "Upgrade Menu Panel/Back Button")]
    [InlineData("Ship Menu Panel/Footer/Paint Button", "Paint Menu Panel", "Paint Menu Panel/Back Button")]
    public void The_ship_screen_leads_to_the_other_shops_and_their_back_returns_to_it(string button, string opened, string back)
    {
        // The two shops are reached from the ship screen, so their back button has to lead there
        // and not to the main menu.
        var h = InterfaceDriver.MenuUp();
        h.Click("Main Menu Panel/Buttons/Ships Button");
        h.Click(button);
        Assert.Equal([opened], h.ShownPanels());
        Assert.NotNull(h.Element(opened + "/Content"));
        h.Click(back);
        Assert.Equal(["Ship Menu Panel"], h.ShownPanels());
    }

    [Theory]
    [InlineData(new[] { "Main Menu Panel/Buttons/Play Button", "New Game Panel/Card/Start Button" }, false, false)]
    [InlineData(new[] { "Main Menu Panel/Buttons/Boss Mode Button" }, true, false)]
    [InlineData(new[] { "Main Menu Panel/Buttons/AI Mode Button" }, false, true)]
    public void Each_mode_starts_with_the_mouse_and_the_main_menu_goes(string[] clicks, bool bossMode, bool aiMode)
    {
        var h = InterfaceDriver.MenuUp();
        foreach (var click in clicks)
        {
            h.Click(click);
        }

        Assert.Equal(["Ingame Panel"], h.ShownPanels());
        // The in-game panel shows before play begins: gameOver stays true until the start wait has
        // passed, so the test steps up to a second beyond it.
        Assert.True(h.StepUntil(() => !h.Game.gameOver, h.Game.startGameWait + 1));
        Assert.Equal(bossMode, h.Game.bossMode);
        Assert.Equal(aiMode, h.Game.aiMode);
        h.StepFrames(1);
        // The main menu panel is destroyed when a run starts, not just hidden. The item button is
        // left out in AI mode.
        Assert.True(h.Ui.mainMenuPanel.IsMissing());
        Assert.Equal(!aiMode, h.Ui.itemButton!.ActiveSelf);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Pause_and_resume_with_the_mouse_during_a_run()
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun();
        h.Click("Ingame Panel/Pause Button");
        Assert.True(h.Game.isPaused);
        // Steps on while paused before Resume is clicked. After the resume the time scale must be
        // back at exactly 1.
        h.StepSeconds(0.5);
        h.Click("Ingame Panel/Pause Panel/Card/Resume Button");
        Assert.False(h.Game.isPaused);
        Assert.Equal(1f, h.TimeScale);
    }

    [Fact]
    public void The_menu_button_after_game_over_fades_out_and_brings_the_menu_back()
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun();
        h.Game.GameOver();
        // The buttons come up some time after the game ends, so the test waits 4.2 seconds before
        // it looks for them.
        h.StepSeconds(4.2);
        Assert.True(h.Ui.restartButton!.ActiveSelf);
        h.Click(h.Ui.backToMenuButton!);
        Assert.True(h.Ui.transitionPanel!.GetComponent<Starlane.Engine.Animation.Animator>()!.GetBool("isFadingOut"));
        // The panel was gone during the run, so it is read afresh on each step and tested for
        // existence before its state.
        Assert.True(h.StepUntil(() => h.Ui.mainMenuPanel.Exists() && h.Ui.mainMenuPanel!.ActiveSelf, 5));
        // Coming back to the menu must not start a run, so gameOver stays true.
        Assert.True(h.Game.gameOver);
        Assert.Empty(h.Errors);
    }
}
