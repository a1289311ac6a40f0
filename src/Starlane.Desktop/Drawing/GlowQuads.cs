using System.Numerics;
using Raylib_cs;

namespace Starlane.Desktop.Drawing;

/// <summary>Textured quads into the current batch; the caller binds the texture and the blend mode.</summary>
public static class GlowQuads
{
    /// <summary>
    /// A round sprite facing the camera: <paramref name="right"/> and <paramref name="up"/> are half the sides of its
    /// square picture, clear beyond <paramref name="reach"/> of them. Only the square around that clear edge is drawn:
    /// a software rasteriser pays for every pixel it blends, clear ones too. (An octagon would blend fewer still, but
    /// costs it more in triangles than it saves in pixels.)
    /// </summary>
    public static void Disc(Vector3 centre, Vector3 right, Vector3 up, float reach, Color color)
    {
        right *= reach;
        up *= reach;
        var (low, high) = ((1f - reach) * 0.5f, (1f + reach) * 0.5f);

        // A full batch is drawn and restarted with the same texture.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(centre - right - up, low, high);
        Corner(centre + right - up, high, high);
        Corner(centre + right + up, high, low);
        Corner(centre - right + up, low, low);
        Rlgl.End();
    }

    /// <summary>A strip from <paramref name="a"/> to <paramref name="b"/>, <paramref name="halfA"/> and <paramref name="halfB"/> wide to each side; u runs across.</summary>
    public static void Strip(Vector3 a, Vector3 b, Vector3 halfA, Vector3 halfB, Color colorA, Color colorB)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        StripVertex(a - halfA, 0f, colorA);
        StripVertex(b - halfB, 0f, colorB);
        StripVertex(b + halfB, 1f, colorB);
        StripVertex(a + halfA, 1f, colorA);
        Rlgl.End();
    }

    private static void Corner(Vector3 point, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(point.X, point.Y, point.Z);
    }

    private static void StripVertex(Vector3 point, float u, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, 0.5f);
        Rlgl.Vertex3f(point.X, point.Y, point.Z);
    }
}
