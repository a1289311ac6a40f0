/*
 * Checks what Escape and an application pause do in the menu panels and during a run, and how the
 * paint shop hands the player reference back. Most tests replace the panels of the UI controller
 * with bare objects through InstallPanels and activate one of them, because the open panel decides
 * how the game reacts. Shop tests then compare the stored purse with the amount expected after a
 * refund.
 */
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Flow;

public class MenuKeyTests
{
    /// <summary>
    /// Puts inactive objects in place of the real panels and returns them under short names, which
    /// the theory rows use to pick the open and the expected panel.
    /// </summary>
    private static Dictionary<string, SceneObject> InstallPanels(UIController ui)
    {
        var panels = new Dictionary<string, SceneObject>();
        SceneObject Panel(string name)
        {
            var panel = new SceneObject(name);
            // Panels start hidden, so the one a test activates is the only one of this set that is
            // open.
            panel.SetActive(false);
            panels[name] = panel;
            return panel;
        }

        ui.mainMenuPanel = Panel("main");
        ui.newGamePanel = Panel("newGame");
        ui.upgradeMenuPanel = Panel("upgrade");
        ui.shipMenuPanel = Panel("ship");
        ui.paintMenuPanel = Panel("paint");
        ui.optionsPanel = Panel("options");
        ui.videoPanel = Panel("video");
        ui.ingamePanel = Panel("ingame");
        return panels;
    }

    /// <summary>
    /// Upgrade and paint lead back to the ship menu, the other panels straight to the main menu.
    /// </summary>
    [Theory]
    [InlineData("upgrade", "ship")]
    [InlineData("paint", "ship")]
    [InlineData("ship", "main")]
    [InlineData("video", "main")]
    [InlineData("options", "main")]
    [InlineData("newGame", "main")]
    public void Escape_goes_back_from_each_menu_panel(string open, string expected)
    {
        var h = new GameHarness();
        var panels = InstallPanels(h.Ui);
        panels[open].SetActive(true);

        h.PressEscape();

        Assert.True(panels[expected].ActiveSelf);
        Assert.False(h.Runtime.App.QuitRequested);
    }

    [Fact]
    public void Escape_refunds_the_upgrade_shop_and_reloads_its_stored_state()
    {
        var h = new GameHarness(prefill: () => Prefs.SetInt(Utilities.ZeziroKey, 500));
        var panels = InstallPanels(h.Ui);
        panels["upgrade"].SetActive(true);
        var upgrades = UpgradeController.instance!;
        // The purse drops from 500 to 200. The 300 also has to be entered in the tally below,
        // since that is the amount Escape pays back.
        upgrades.DecreaseZeziro(300, true);
        upgrades.spendZeziroForUpgrades = 300;
        // This value is changed in memory without being stored, so the return to 1 proves that the
        // state was reloaded.
        upgrades.speedModifier = 1.4f;

        h.PressEscape();

        Assert.Equal(500, GameHarness.Zeziro);
        Assert.Equal(0, upgrades.spendZeziroForUpgrades);
        Assert.Equal(1f, upgrades.speedModifier);
    }

    [Fact]
    public void Escape_in_the_main_menu_quits()
    {
        var h = new GameHarness();
        InstallPanels(h.Ui)["main"].SetActive(true);

        h.PressEscape();

        Assert.True(h.Runtime.App.QuitRequested);
        Assert.Contains(h.Runtime.App.Entries, e => e.Message == "Application closed by user.");
    }

    [Fact]
    public void Escape_toggles_pause_once_the_main_menu_is_gone_and_does_nothing_in_the_ingame_panel()
    {
        var h = new GameHarness();
        var panels = InstallPanels(h.Ui);
        panels["ingame"].SetActive(true);
        h.PressEscape();
        Assert.False(h.Runtime.App.QuitRequested);
        Assert.False(h.Game.isPaused);

        // Starting the run removes the main panel through this list, and from then on Escape
        // toggles the pause.
        h.Ui.deleteOnGameStartList = [panels["main"]];
        h.StartRun();
        h.StepFrames(1);
        h.PressEscape();
        Assert.True(h.Game.isPaused);
        h.PressEscape();
        Assert.False(h.Game.isPaused);
    }

    [Theory]
    [InlineData(false, 500)]
    [InlineData(true, 200)]
    public void App_pause_refunds_unapplied_purchases_only_outside_a_run(bool duringRun, int expected)
    {
        var h = new GameHarness(prefill: () => Prefs.SetInt(Utilities.ZeziroKey, 500));
        var panels = InstallPanels(h.Ui);
        // The active panel tells the game whether a run is on. In the shop the 300 comes back, 200
        // + 300 = 500; during a run the purse stays at 200.
        panels[duringRun ? "ingame" : "ship"].SetActive(true);
        var ships = ShipController.instance!;
        ships.DecreaseZeziro(300, true);
        ships.spendZeziroForShips = 300;

        h.Runtime.NotifyApplicationPause(true);

        Assert.Equal(expected, GameHarness.Zeziro);
    }
}

public class PaintBackTests
{
    [Fact]
    public void Leaving_the_paint_shop_puts_the_active_template_back_and_never_loses_it()
    {
        var h = new GameHarness();
        var template = SceneObject.CreateTemplate("Active Ship");
        h.Game.player = template;
        var ships = ShipController.instance!;

        // With no showcase ship loaded, deleting one must leave the player reference as it is.
        ships.DeleteShowCaseShip();
        Assert.Same(template, h.Game.player);

        var point = new SceneObject("showcase point");
        point.AddComponent<Engine.Ui.RectTransform>();
        ships.showCaseSpawnPoint = point.Transform;
        ships.LoadShowCaseShip();
        // Single also proves that the template is not listed among the scene objects, since its
        // name starts the same way.
        var showcase = h.Runtime.Scene.AllObjects().Single(o => o.Name.StartsWith("Active Ship", StringComparison.Ordinal));
        // With the player pointing at the showcase copy, deletion must restore the template, or
        // the reference would be left on a destroyed object.
        h.Game.player = showcase;

        ships.DeleteShowCaseShip();
        h.StepFrames(1);
        Assert.Same(template, h.Game.player);
        Assert.True(showcase.IsDestroyed);
    }
}
