using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Controls;

namespace Starlane.Game.Content;

/// <summary>
/// Keyboard and pad play in the main scene: the run's control keys, and the buttons of the run's screen left out
/// of the menu focus (in a run the arrows steer the ship; only the pause card and the game-over buttons take them).
/// </summary>
public static class ControlsContent
{
    public static void Build(MainSceneContext scene)
    {
        scene.NewRoot("Run Controls").AddComponent<RunControls>();
        var ui = scene.Interface;
        LeaveOutOfFocus(ui.pauseButton);
        LeaveOutOfFocus(ui.itemButton);
        LeaveOutOfFocus(scene.Upgrades.newItemSlot);
    }

    private static void LeaveOutOfFocus(SceneObject? control)
    {
        if (control.OrNull()?.GetComponent<Button>() is { } button)
        {
            button.Navigable = false;
        }
    }
}
