using System.Runtime.InteropServices;

namespace Starlane.Desktop.Window;

/// <summary>
/// Whether an X display can be reached, asked before the window library is: without one it carries on into
/// its renderer and dies in native code.
/// </summary>
public static partial class DisplayProbe
{
    private const string X11Library = "libX11.so.6";
    private const string HeadlessHint = "--headless runs without one";

    /// <summary>Why no window can be opened here, or null when a display answers.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
        {
            return $"no display to open the window on: DISPLAY is not set ({HeadlessHint})";
        }

        try
        {
            var display = OpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return $"no display to open the window on: the X display '{name}' does not answer ({HeadlessHint})";
            }

            _ = CloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"no display to open the window on: the X11 library {X11Library} is not installed ({HeadlessHint})";
        }
    }

    [LibraryImport(X11Library, EntryPoint = "XOpenDisplay")]
    private static partial IntPtr OpenDisplay(IntPtr name);

    [LibraryImport(X11Library, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);
}
