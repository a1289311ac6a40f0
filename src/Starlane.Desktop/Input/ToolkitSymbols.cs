using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Starlane.Desktop.Input;

/// <summary>
/// The window toolkit is built into the graphics library without exports, so its functions are found in the
/// library file's symbol table, placed by their distance from an exported function. Where that fails (a stripped
/// library, another system) the address is zero and the caller goes without.
/// </summary>
internal static class ToolkitSymbols
{
    private const string Anchor = "GetWindowHandle";

    /// <summary>
    /// Puts <paramref name="callback"/> into the open window's callback slot that the toolkit function
    /// <paramref name="setter"/> fills, handing back the callback it replaced (to chain to); false when the setter
    /// or the window cannot be found.
    /// </summary>
    public static unsafe bool TryInstall(string setter, IntPtr callback, out IntPtr replaced)
    {
        replaced = IntPtr.Zero;
        var set = Find(setter);
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (set == IntPtr.Zero || window == IntPtr.Zero)
        {
            return false;
        }

        replaced = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)set)(window, callback);
        return true;
    }

    public static IntPtr Find(string name)
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, Anchor, out var anchor)
            || LoadedFile(anchor) is not { } file)
        {
            return IntPtr.Zero;
        }

        var symbols = ElfSymbols.Find(file, Anchor, name);
        return symbols.TryGetValue(Anchor, out var anchorAt) && symbols.TryGetValue(name, out var at)
            ? anchor + checked((nint)((long)at - (long)anchorAt))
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
