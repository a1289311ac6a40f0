using System.Runtime.InteropServices;

namespace Starlane.Desktop.Window;

/// <summary>
/// Whether a window can be opened on the X display named by DISPLAY, asked before the window library is: without
/// a display, or on one that turns us away or has no OpenGL, the library carries on and dies in native code. The
/// probe asks Xlib, the library the window library itself connects through, so the two agree on every display
/// name and every kind of authorisation. Its connection stays open until disposed, after the library has
/// connected: a server with no other client resets when its last one leaves, and a library connecting during that
/// reset is turned away.
/// </summary>
public sealed partial class DisplayProbe : IDisposable
{
    private const string XLibrary = "libX11.so.6";
    private const string HeadlessHint = "--headless runs without one";
    private const int ConnectAttempts = 3;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(100);

    private IntPtr display;

    private DisplayProbe(string? problem, IntPtr display)
    {
        Problem = problem;
        this.display = display;
    }

    /// <summary>Why no window can be opened here, or null when the display is fit for one.</summary>
    public string? Problem { get; }

    public static DisplayProbe Run()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(null, IntPtr.Zero);
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
        {
            return Failed("DISPLAY is not set");
        }

        try
        {
            // A server that is resetting (its last client just left) drops new connections for a moment.
            var display = OpenDisplay(name);
            for (var attempt = 1; display == IntPtr.Zero && attempt < ConnectAttempts; attempt++)
            {
                Thread.Sleep(RetryPause);
                display = OpenDisplay(name);
            }

            if (display == IntPtr.Zero)
            {
                return Failed($"the X display '{name}' does not answer or turns us away");
            }

            if (!QueryExtension(display, "GLX", out _, out _, out _))
            {
                _ = CloseDisplay(display);
                return Failed($"the X display '{name}' has no OpenGL (no GLX extension)");
            }

            return new DisplayProbe(null, display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Failed($"the X library ({XLibrary}) is missing");
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = CloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    private static DisplayProbe Failed(string reason) =>
        new($"no display to open the window on: {reason} ({HeadlessHint})", IntPtr.Zero);

    [LibraryImport(XLibrary, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string name);

    [LibraryImport(XLibrary, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.I4)]
    private static partial bool QueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(XLibrary, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);
}
