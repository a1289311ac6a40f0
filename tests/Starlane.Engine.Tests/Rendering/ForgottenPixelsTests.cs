/*
 * Checks that a texture reads the same after ForgetPaintedPixels, whether its pixels can be
 * painted again or have to be kept. The Icon helper counts runs of its paint callback in a shared
 * field, which tells a repaint from pixels that were retained.
 */
using System.Numerics;
using Starlane.Engine.Rendering;

namespace Starlane.Engine.Tests.Rendering;

/// <summary>A painted picture may let go of its pixels once uploaded; whoever reads them next sees exactly the same.</summary>
public sealed class ForgottenPixelsTests
{
    private int paints;

    public static TheoryData<string> Kinds => ["painted", "painted then edited", "made by hand"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Forgetting_never_changes_what_a_texture_reads(string kind)
    {
        var texture = Make(kind);
        var before = texture.ToRgba32(topRowFirst: false);

        texture.ForgetPaintedPixels();

        Assert.Equal(before, texture.ToRgba32(topRowFirst: false));
        // A painted picture is painted once before forgetting and once more for the second read.
        // An edited one must keep its pixels, since repainting would lose the edit, and a handmade
        // one has no painter to run.
        Assert.Equal(kind switch { "painted" => 2, "painted then edited" => 1, _ => 0 }, paints);
    }

    [Fact]
    public void Pictures_painted_after_one_was_forgotten_start_clear_whatever_size()
    {
        var first = Icon(16, new Rgba(1f, 0f, 0f, 1f), fill: true);
        // Reading the pixels makes sure there is a red buffer to let go of.
        _ = first.Pixels;
        first.ForgetPaintedPixels();

        // The circle leaves the corner untouched, so red left over from the first picture would
        // show there. Size 12 also checks for exactly 144 pixels, not 256.
        foreach (var size in new[] { 16, 12 })
        {
            var next = Icon(size, new Rgba(0f, 1f, 0f, 1f), fill: false);

            Assert.Equal(size * size, next.Pixels.Length);
            Assert.Equal(default, next.GetPixel(0, 0));
            next.ForgetPaintedPixels();
        }
    }

    private Texture2D Make(string kind)
    {
        switch (kind)
        {
            case "made by hand":
                var texture = new Texture2D(4, 4);
                texture.SetPixel(1, 2, new Rgba(0.5f, 0.25f, 1f, 1f));
                return texture;
            case "painted then edited":
                var edited = Icon(8, new Rgba(0.2f, 0.7f, 0.9f, 0.8f), fill: false);
                edited.SetPixel(0, 0, new Rgba(1f, 1f, 1f, 1f));
                return edited;
            default:
                return Icon(8, new Rgba(0.2f, 0.7f, 0.9f, 0.8f), fill: false);
        }
    }

    private Texture2D Icon(int size, Rgba color, bool fill) =>
        IconPainter.Create(size, p =>
        {
            paints++;
            if (fill)
            {
                p.Fill(IconPaint.Solid(color));
            }
            else
            {
                p.Circle(new Vector2(0.5f, 0.5f), 0.3f, IconPaint.Solid(color));
            }
        });
}
