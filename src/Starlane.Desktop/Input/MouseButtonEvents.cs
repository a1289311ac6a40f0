using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Starlane.Engine.Input;

namespace Starlane.Desktop.Input;

/// <summary>
/// Every mouse press and release the window toolkit delivers, in order. The graphics library keeps only the
/// latest button state, so a click whose press and release both arrive between two frames (a quick tap on a
/// touchpad, a scripted click) would never show. This puts a callback in front of the library's own, which
/// still runs for every event.
/// The toolkit is built into the library without exports, so its callback setter is looked up in the library
/// file's symbol table. Where that fails (a stripped library, another system) nothing is hooked and the
/// held state alone reports the buttons.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const string Anchor = "GetWindowHandle";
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

        var setter = FindSetter();
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (setter == IntPtr.Zero || window == IntPtr.Zero)
        {
            return false;
        }

        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setter;
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
        chained = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)set(window, (IntPtr)ours);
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

    private static IntPtr FindSetter()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, Anchor, out var anchor)
            || LoadedFile(anchor) is not { } file)
        {
            return IntPtr.Zero;
        }

        var symbols = ElfSymbols.Find(file, Anchor, Setter);
        return symbols.TryGetValue(Anchor, out var anchorAt) && symbols.TryGetValue(Setter, out var setterAt)
            ? anchor + checked((nint)((long)setterAt - (long)anchorAt))
            : IntPtr.Zero;
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from the kernel's map list.</summary>
    private static string? LoadedFile(IntPtr address)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines("/proc/self/maps");
        }
        catch (IOException)
        {
            return null;
        }

        var at = (ulong)(long)address;
        foreach (var line in lines)
        {
            // "start-end perms offset device inode path"
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            var range = fields[0].Split('-');
            if (fields.Length == 6 && range.Length == 2
                && ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                && ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)
                && at >= start && at < end)
            {
                return fields[5].Trim();
            }
        }

        return null;
    }
}
