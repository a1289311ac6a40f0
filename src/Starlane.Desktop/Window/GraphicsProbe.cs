using System.Runtime.InteropServices;

namespace Starlane.Desktop.Window;

/// <summary>Asks the current OpenGL context who draws: a graphics card or a software rasteriser.</summary>
public static partial class GraphicsProbe
{
    private const uint GlRenderer = 0x1F01;
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software"];

    /// <summary>True for Mesa's software drivers; false for a card, or when the renderer cannot be asked.</summary>
    public static bool IsSoftwareRenderer()
    {
        var renderer = Renderer();
        return renderer is not null && SoftwareNames.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The GL_RENDERER text of the current context, or null.</summary>
    public static string? Renderer()
    {
        try
        {
            return Marshal.PtrToStringUTF8(GetString(GlRenderer));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);
}
