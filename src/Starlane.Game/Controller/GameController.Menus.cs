using Starlane.Engine;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Controls;

namespace Starlane.Game;

// The back key in the menus and the refunds when the app leaves or returns outside a run.
public partial class GameController
{
    protected override void Update()
    {
        // An open list or sheet in the interface takes the back key for itself.
        if (ControlAction.Back.WentDown() && !EventSystem.Current.Focus.ClaimsCancel)
        {
            OnBackKey();
        }
    }

    /// <summary>The back key (Escape, a pad's B) went down: the first matching case of the shown panel runs.</summary>
    private void OnBackKey()
    {
        if (UIController.instance.OrNull() is not { } ui)
        {
            return;
        }

        if (ui.mainMenuPanel.IsMissing())
        {
            ui.ButtonPause();
        }
        else if (IsShown(ui.mainMenuPanel))
        {
            App.Log("Application closed by user.");
            App.Quit();
        }
        else if (IsShown(ui.upgradeMenuPanel))
        {
            RefundUpgrades();
            ui.ShowShipPanel();
        }
        else if (IsShown(ui.paintMenuPanel))
        {
            ShipController.instance.OrNull()?.LoadPaint();
            ShipController.instance.OrNull()?.DeleteShowCaseShip();
            ui.ShowShipPanel();
        }
        else if (IsShown(ui.shipMenuPanel))
        {
            ShipController.instance.OrNull()?.ButtonShipBack();
            ui.ShowMainMenuPanel();
        }
        else if (IsShown(ui.videoPanel))
        {
            ui.ShowMainMenuPanel();
        }
        else if (!IsShown(ui.ingamePanel))
        {
            ui.ShowMainMenuPanel();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (UIController.instance.OrNull() is { } ui && !IsShown(ui.ingamePanel))
        {
            ShipController.instance.OrNull()?.ButtonShipBack();
            RefundUpgrades();
        }
    }

    private static void RefundUpgrades()
    {
        if (UpgradeController.instance.OrNull() is { } upgrades)
        {
            upgrades.GiveUpgradeMoneyBack();
            upgrades.LoadUpgrades();
        }
    }

    private static bool IsShown(SceneObject? panel) => panel.Exists() && panel.ActiveSelf;
}
