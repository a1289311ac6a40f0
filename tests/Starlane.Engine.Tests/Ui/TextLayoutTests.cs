/*
 * Checks how Text breaks, places and sizes its lines. Font metrics with a fixed character width
 * replace the real ones, so expected positions can be worked out by counting characters. Tops are
 * measured upwards from the bottom of the rectangle.
 */
using Starlane.Engine.Ui;

namespace Starlane.Engine.Tests.Ui;

public class TextLayoutTests
{
    /// <summary>Every character 10 px wide at size 10 (scaled with size); lines 10 px apart.</summary>
    private sealed class MonoMetrics : IFontMetrics
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;

        public float LineHeight(float fontSize) => fontSize;
    }

    /// <summary>
    /// Sets the metrics before any layout is requested, so each measurement uses the fixed widths.
    /// </summary>
    private static Text MakeText(string value, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var ui = new UiFixture();
        ui.Runtime.Interface.FontMetrics = new MonoMetrics();
        var text = UiFactory.CreateText("T", ui.Root.Transform, value, 10, Starlane.Engine.Rendering.Rgba.White);
        text.Alignment = alignment;
        return text;
    }

    [Fact]
    public void Wraps_at_spaces_and_keeps_hard_breaks()
    {
        var text = MakeText("aaa bbb ccc\ndd");
        // "aaa bbb" takes 70 of the 75 px; adding " ccc" would need 110, so it wraps.
        var layout = text.GetLayout(new Rect(0, 0, 75, 100), 1);
        Assert.Equal(["aaa bbb", "ccc", "dd"], layout.Lines.Select(l => l.Text));
        Assert.Equal([100f, 90f, 80f], layout.Lines.Select(l => l.Top));

        text.Wrap = false;
        Assert.Equal(["aaa bbb ccc", "dd"], text.GetLayout(new Rect(0, 0, 75, 100), 1).Lines.Select(l => l.Text));
    }

    /// <summary>
    /// The line is 20 by 10 in a 100 px square: centred, x is (100 - 20) / 2 = 40 and the top 50 +
    /// 5 = 55.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 100)]
    [InlineData(TextAnchor.MiddleCenter, 40, 55)]
    [InlineData(TextAnchor.LowerRight, 80, 10)]
    public void Aligns_nine_ways(TextAnchor alignment, float x, float top)
    {
        var line = MakeText("ab", alignment).GetLayout(new Rect(0, 0, 100, 100), 1).Lines.Single();
        Assert.Equal(x, line.X);
        Assert.Equal(top, line.Top);
    }

    [Fact]
    public void Scales_with_the_canvas_and_shrinks_to_fit_when_asked()
    {
        var text = MakeText("abcdefghij");
        Assert.Equal(20, text.GetLayout(new Rect(0, 0, 1000, 100), 2).FontSize);

        // With wrapping off, ten characters fit 50 px only at about size 5, above the minimum of
        // 2. The check allows half a pixel over.
        text.Wrap = false;
        text.Overflow = TextOverflow.Shrink;
        text.MinFontSize = 2;
        var layout = text.GetLayout(new Rect(0, 0, 50, 100), 1);
        Assert.True(layout.Lines[0].Width <= 50.5f);
        Assert.True(layout.FontSize >= 2);
    }
}
