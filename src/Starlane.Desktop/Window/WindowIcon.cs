using Raylib_cs;
using Starlane.Desktop.Drawing;
using Starlane.Game.Content;

namespace Starlane.Desktop.Window;

/// <summary>Gives the open window the game's icon.</summary>
internal static class WindowIcon
{
    public static unsafe void Apply()
    {
        var icon = AppIcon.Paint();
        var pixels = icon.Pixels;
        var bytes = new byte[icon.Width * icon.Height * 4];
        for (var y = 0; y < icon.Height; y++)
        {
            // The texture's row 0 is its bottom row; an image's is its top.
            var row = pixels.Slice((icon.Height - 1 - y) * icon.Width, icon.Width);
            for (var x = 0; x < icon.Width; x++)
            {
                var color = row[x].ToColor();
                var at = ((y * icon.Width) + x) * 4;
                (bytes[at], bytes[at + 1], bytes[at + 2], bytes[at + 3]) = (color.R, color.G, color.B, color.A);
            }
        }

        fixed (byte* data = bytes)
        {
            // The library copies the pixels, so the pinned buffer only has to last the call.
            Raylib.SetWindowIcon(new Image { Data = data, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
