using Starlane.Engine;
using Starlane.Engine.Scene;

namespace Starlane.Game;

/// <summary>Shows the lines the program leaves for the player (a save that cannot be kept, a screenshot taken) as toasts.</summary>
public sealed class PlayerNotices : Behaviour
{
    public const float ToastSeconds = 6f;

    protected override void Update()
    {
        // Lines wait in the app until the interface is up.
        if (UIController.instance.OrNull() is not { } ui)
        {
            return;
        }

        ShowWaiting(ui);
    }

    /// <summary>Queues every line waiting now (the interface calls it before its own welcome toast, so a save problem comes first).</summary>
    public static void ShowWaiting(UIController ui)
    {
        while (App.TryTakeNotice(out var message))
        {
            ui.ShowToastMessage(message, ToastSeconds, ToastHeight.bottom);
        }
    }
}
