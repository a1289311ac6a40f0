/*
 * Converts engine colours to Raylib's, by way of the colour's four bytes.
 */
using Raylib_cs;
using Starlane.Engine.Rendering;

namespace Starlane.Desktop.Drawing;

public static class Colors
{
    public static Color ToColor(this Rgba c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}
