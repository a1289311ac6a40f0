using Raylib_cs;

namespace Starlane.Desktop.Window;

public static class Screenshot
{
    /// <summary>Writes what has been drawn so far this frame to <paramref name="file"/> (PNG). Call before the frame ends.</summary>
    public static bool Save(string file)
    {
        // Queued shapes and text reach the frame only when the batch is drawn.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, file);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
