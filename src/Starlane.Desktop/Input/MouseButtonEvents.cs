using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Starlane.Engine.Input;

namespace Starlane.Desktop.Input;

/// <summary>
/// Every mouse press and release the window toolkit delivers, in order. The graphics library keeps only the
/// latest button state, so a click whose press and release both arrive between two frames (a quick tap on a
/// touchpad, a scripted click) would never show. This puts a callback in front of the library's own, which
/// still runs for every event.
/// Where the toolkit's setter cannot be found (see <see cref="ToolkitSymbols"/>) nothing is hooked and the
/// held state alone reports the buttons.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const string Setter = "glfwSetMouseButtonCallback";
    private const int ToolkitPress = 1;

    // One window per process, and the toolkit calls back on the thread that polls it: plain statics will do.
    private static readonly List<(int Button, bool Pressed)> Pending = [];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> chained;
    private static bool hooked;

    /// <summary>Starts listening on the open window; true when the hook is (or already was) in place.</summary>
    public static bool TryHook()
    {
        if (hooked)
        {
            return true;
        }

        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
        if (!ToolkitSymbols.TryInstall(Setter, (IntPtr)ours, out var replaced))
        {
            return false;
        }

        chained = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)replaced;
        hooked = true;
        return true;
    }

    /// <summary>Hands the presses and releases since the last call to <paramref name="frame"/>.</summary>
    public static void Drain(InputFrame frame)
    {
        foreach (var (button, pressed) in Pending)
        {
            if (pressed)
            {
                frame.AddMousePress(button);
            }
            else
            {
                frame.AddMouseRelease(button);
            }
        }

        Pending.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        Pending.Add((button, action == ToolkitPress));
        if (chained != null)
        {
            chained(window, button, action, mods);
        }
    }
}
