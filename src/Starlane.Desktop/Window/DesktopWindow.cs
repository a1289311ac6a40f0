using Raylib_cs;

namespace Starlane.Desktop.Window;

/// <summary>
/// The program's one window: portrait by default, resizable, vsync. Full screen is the player's choice
/// (<c>--fullscreen</c> or F11) and is a borderless window over the whole monitor, so no video mode changes.
/// Edges are smoothed with 4x multisampling on a graphics card; a software rasteriser (no GPU, Xvfb) would
/// spend a third of its frame on it, so there the window goes without.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const string Title = "Starlane";
    private const int MinWidth = 180;
    private const int MinHeight = 320;

    /// <param name="display">The display's probe, run before anything else starts; closed once the window is open (see the probe).</param>
    /// <param name="vsync">False draws as fast as the machine can (for measuring).</param>
    public DesktopWindow(DisplayProbe display, int width, int height, bool fullScreen, bool vsync = true)
    {
        using var held = display;
        if (display.Problem is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is fixed when the window is made: look at the renderer through a hidden window first.
        var pacing = vsync ? ConfigFlags.VSyncHint : 0;
        Open(width, height, ConfigFlags.HiddenWindow | pacing);
        if (GraphicsProbe.IsSoftwareRenderer())
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        else
        {
            Raylib.CloseWindow();
            Open(width, height, ConfigFlags.Msaa4xHint | pacing);
        }

        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        WindowIcon.Apply();
        // Escape is the game's back key, never a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (fullScreen)
        {
            ToggleFullScreen();
        }
    }

    public int Width => Raylib.GetRenderWidth();

    public int Height => Raylib.GetRenderHeight();

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The close button or the window manager asked the window to close.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>A new size for the window (left alone in full screen, which keeps the screen's).</summary>
    public void Resize(int width, int height)
    {
        if (!IsFullScreen)
        {
            Raylib.SetWindowSize(width, height);
        }
    }

    public void Dispose() => Raylib.CloseWindow();

    private static void Open(int width, int height, ConfigFlags extra)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | extra);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }
    }
}
