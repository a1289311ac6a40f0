/*
 * Walks each line's points in pairs and draws every pair as two strips laid over each other. Draw
 * works out position, width and colour at both ends of a pair, and Segment turns those two stops
 * into quads, once for the halo and once for the core.
 */
using System.Numerics;
using Raylib_cs;
using Starlane.Engine.Rendering;

namespace Starlane.Desktop.Drawing;

/// <summary>
/// Line renderers as glowing strips facing the camera: a wide soft halo in the line's colour and a narrow
/// core blended toward white, both added to what lies behind. All beams go out in one batch.
/// </summary>
public sealed class BeamPainter(GlowSprites glow)
{
    private const float HaloWidth = 2.4f;
    private const float CoreWidth = 0.55f;
    private const float CoreWhiteness = 0.6f;

    public void Draw(RenderSet<LineRenderer> lines, CameraView view)
    {
        foreach (var line in lines)
        {
            // A line without a material gets white, which leaves its own colours unchanged by the
            // multiplication.
            var tint = line.SharedMaterial?.Color ?? Rgba.White;
            var count = line.PositionCount;
            for (var i = 0; i + 1 < count; i++)
            {
                // The loop body runs only with two or more points, so the divisor is at least 1.
                // Three points give segments 0 to 0.5 and 0.5 to 1.
                var t0 = i / (float)(count - 1);
                var t1 = (i + 1) / (float)(count - 1);
                var start = new Stop(EngineSpace.ToLibrary(line.GetWorldPosition(i)), WidthAt(line, t0), Rgba.Lerp(line.StartColor, line.EndColor, t0) * tint);
                var end = new Stop(EngineSpace.ToLibrary(line.GetWorldPosition(i + 1)), WidthAt(line, t1), Rgba.Lerp(line.StartColor, line.EndColor, t1) * tint);
                Segment(start, end, view, HaloWidth, 0f);
                Segment(start, end, view, CoreWidth, CoreWhiteness);
            }
        }
    }

    private static float WidthAt(LineRenderer line, float t) => (line.StartWidth + ((line.EndWidth - line.StartWidth) * t)) * line.WidthMultiplier;

    private void Segment(Stop a, Stop b, CameraView view, float widthScale, float whiteness)
    {
        var along = b.Point - a.Point;
        // Two points in the same place give no direction to build a strip along.
        if (along.LengthSquared() < 1e-10f)
        {
            return;
        }

        var side = Vector3.Cross(along, view.TowardCamera);
        // A segment pointing straight at the camera has a cross product near zero, and normalising
        // that would give a useless vector, so the camera's right is used.
        side = side.LengthSquared() < 1e-10f ? view.Right : Vector3.Normalize(side);
        var halfA = side * (a.Width * widthScale * 0.5f);
        var halfB = side * (b.Width * widthScale * 0.5f);
        // White takes the stop's own alpha, so whitening the core does not change how transparent
        // it is.
        var colorA = Rgba.Lerp(a.Color, Rgba.White.WithAlpha(a.Color.A), whiteness).ToColor();
        var colorB = Rgba.Lerp(b.Color, Rgba.White.WithAlpha(b.Color.A), whiteness).ToColor();

        Rlgl.SetTexture(glow.Beam.Id);
        GlowQuads.Strip(a.Point, b.Point, halfA, halfB, colorA, colorB);
        Rlgl.SetTexture(0);
    }

    private readonly record struct Stop(Vector3 Point, float Width, Rgba Color);
}
