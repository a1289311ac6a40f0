using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Starlane.Desktop.Input;

namespace Starlane.Desktop.Window;

/// <summary>
/// F12 is ours. The graphics library has a built-in F12 that writes screenshot000.png, screenshot001.png ... into
/// the current folder, counting from 000 every run, so it overwrites earlier ones; it cannot be switched off. So
/// the key never reaches the library: a key callback in front of the library's own keeps F12 and passes every
/// other key on.
/// </summary>
internal static unsafe class ScreenshotKey
{
    private const string Setter = "glfwSetKeyCallback";
    private const int ToolkitF12 = 301;
    private const int ToolkitPress = 1;

    // One window per process, and the toolkit calls back on the thread that polls it: plain statics will do.
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> chained;
    private static bool hooked;
    private static bool pressed;

    /// <summary>Whether F12 can be taken from the graphics library on this system (asked before a window is open).</summary>
    public static bool CanHook => ToolkitSymbols.Find(Setter) != IntPtr.Zero;

    /// <summary>Takes F12 from the open window; false when the toolkit's setter cannot be found.</summary>
    public static bool TryHook()
    {
        if (hooked)
        {
            return true;
        }

        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> ours = &OnKey;
        if (!ToolkitSymbols.TryInstall(Setter, (IntPtr)ours, out var replaced))
        {
            return false;
        }

        chained = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)replaced;
        hooked = true;
        return true;
    }

    /// <summary>Whether F12 went down since the last call.</summary>
    public static bool TakePress()
    {
        var was = pressed;
        pressed = false;
        return was;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (key == ToolkitF12)
        {
            pressed |= action == ToolkitPress;
            return;
        }

        if (chained != null)
        {
            chained(window, key, scancode, action, mods);
        }
    }
}
