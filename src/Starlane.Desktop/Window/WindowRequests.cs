using Raylib_cs;
using Starlane.Engine.Loop;
using Starlane.Game.Controls;

namespace Starlane.Desktop.Window;

/// <summary>
/// The player's and the game's wishes about the window, applied once per frame. Full screen is the player's
/// choice (the full-screen action, F11, or --fullscreen); the game's <c>App.FullScreen</c> is recorded and may only take the window back
/// out of full screen the player chose, never put a desktop into it. Minimising the window pauses the game
/// the way leaving an app does (the keyboard focus comes with the input, so recordings keep it).
/// </summary>
public sealed class WindowRequests(DesktopWindow window, Runtime runtime)
{
    private bool gameFullScreen = runtime.App.FullScreen;
    private bool minimized;

    /// <summary>The full-screen action of the frame just stepped.</summary>
    public void ApplyActions()
    {
        if (runtime.Input.WentDown(ControlAction.FullScreen))
        {
            window.ToggleFullScreen();
        }
    }

    public void Apply()
    {
        var wanted = runtime.App.FullScreen;
        if (wanted != gameFullScreen)
        {
            gameFullScreen = wanted;
            if (!wanted && window.IsFullScreen)
            {
                window.ToggleFullScreen();
            }
        }

        var nowMinimized = Raylib.IsWindowMinimized();
        if (nowMinimized != minimized)
        {
            minimized = nowMinimized;
            runtime.NotifyApplicationPause(nowMinimized);
        }

    }
}
