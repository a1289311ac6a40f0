
/*
 * Turns a Text's string and settings into lines with screen positions. Update compares the inputs
 * with the stored key and calls Wrap only when they differ, then calls Place. Wrap fills the
 * wrapped and widths lists through BreakLines, retrying at smaller sizes in Shrink mode, and Place
 * reads those lists to rebuild the positioned lines.
 */
namespace Starlane.Engine.Ui;

/// <summary>One placed line: its text, left edge and top edge in screen pixels (y up), and its width.</summary>
public readonly record struct TextLine(string Text, float X, float Top, float Width);

/// <summary>
/// A text broken into lines and placed in a rectangle. Wrapping is redone only when the text, size,
/// width or metrics change; placement follows the rectangle every time.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Parallel to widths: index i in both is the same line, so they are filled together in Add and
    /// cleared together.
    /// </summary>
    private readonly List<string> wrapped = [];
    private readonly List<float> widths = [];
    private readonly List<TextLine> lines = [];
    /// <summary>
    /// Inputs of the last wrap. It starts with a null Text, which a real value never equals, so the
    /// first Update wraps.
    /// </summary>
    private (string Text, float Size, float Width, float Height, bool Wrap, bool Bold, TextOverflow Overflow, float Spacing, IFontMetrics? Metrics) key;

    /// <summary>Font size in screen pixels (after scaling and shrinking).</summary>
    public float FontSize { get; private set; }

    /// <summary>Line-to-line distance in screen pixels.</summary>
    public float LineHeight { get; private set; }

    /// <summary>
    /// The same list is refilled on each Update, so a caller that keeps it sees later placements.
    /// </summary>
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Total height of the placed lines in screen pixels.</summary>
    public float Height => lines.Count * LineHeight;

    internal void Update(Text text, Rect rect, float scale, IFontMetrics metrics)
    {
        var size = text.FontSize * scale;
        // Height affects wrapping only in Shrink mode; elsewhere it is held at 0 so a height
        // change alone doesn't wrap again.
        var newKey = (text.Value, size, rect.Width, text.Overflow == TextOverflow.Shrink ? rect.Height : 0, text.Wrap, text.Bold, text.Overflow, text.LineSpacing, metrics);
        if (newKey != key)
        {
            key = newKey;
            Wrap(text, rect, scale, metrics);
        }

        Place(text.Alignment, rect);
    }

    private void Wrap(Text text, Rect rect, float scale, IFontMetrics metrics)
    {
        var size = text.FontSize * scale;
        // Taking the smaller of the two keeps a minimum above the font size from enlarging the
        // text.
        var floor = Math.Min(size, text.MinFontSize * scale);
        while (true)
        {
            BreakLines(text.Value, size, text.Wrap ? rect.Width : float.PositiveInfinity, text.Bold, metrics);
            FontSize = size;
            LineHeight = metrics.LineHeight(size) * text.LineSpacing;
            if (text.Overflow != TextOverflow.Shrink || size <= floor || Fits(rect))
            {
                return;
            }

            // Steps down 5% but at least one pixel, so 40 goes to 38 and 12 to 11. Stopping
            // exactly at floor ends the loop even if the text still doesn't fit.
            size = Math.Max(floor, size - Math.Max(1f, size * 0.05f));
        }
    }

    private bool Fits(Rect rect)
    {
        // The half pixel of slack keeps rounding from forcing another shrink step.
        if (wrapped.Count * LineHeight > rect.Height + 0.5f)
        {
            return false;
        }

        foreach (var width in widths)
        {
            if (width > rect.Width + 0.5f)
            {
                return false;
            }
        }

        return true;
    }

    private void BreakLines(string value, float size, float maxWidth, bool bold, IFontMetrics metrics)
    {
        wrapped.Clear();
        widths.Clear();
        foreach (var range in value.Split('\n'))
        {
            // Drops the carriage return that a "\r\n" break leaves behind.
            var paragraph = range.TrimEnd('\r');
            if (float.IsPositiveInfinity(maxWidth) || metrics.MeasureWidth(paragraph, size, bold) <= maxWidth)
            {
                Add(paragraph, metrics.MeasureWidth(paragraph, size, bold));
                continue;
            }

            WrapParagraph(paragraph, size, maxWidth, bold, metrics);
        }
    }

    private void WrapParagraph(string paragraph, float size, float maxWidth, bool bold, IFontMetrics metrics)
    {
        var start = 0;
        while (start < paragraph.Length)
        {
            // Take words while they fit; a single word wider than the line goes on a line of its own.
            var end = start;
            var lastFit = -1;
            while (end <= paragraph.Length)
            {
                var atBreak = end == paragraph.Length || paragraph[end] == ' ';
                if (atBreak)
                {
                    // The first break is accepted whatever its width, so lastFit is set before the
                    // slice below. With room for five equal characters, "aa bb cc" gives "aa bb",
                    // then "cc".
                    if (metrics.MeasureWidth(paragraph.AsSpan(start, end - start), size, bold) > maxWidth && lastFit >= 0)
                    {
                        break;
                    }

                    lastFit = end;
                }

                end++;
            }

            var line = paragraph[start..lastFit];
            Add(line, metrics.MeasureWidth(line, size, bold));
            start = lastFit + 1;
            // Spaces at the break are skipped so the next line doesn't start indented.
            while (start < paragraph.Length && paragraph[start] == ' ')
            {
                start++;
            }
        }
    }

    private void Add(string line, float width)
    {
        wrapped.Add(line);
        widths.Add(width);
    }

    private void Place(TextAnchor alignment, Rect rect)
    {
        lines.Clear();
        // Relies on TextAnchor's order, three columns per row: MiddleRight is 5, giving column 2
        // and row 1.
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var blockHeight = wrapped.Count * LineHeight;
        // Y points up, so the block hangs down from top: two 20-pixel lines centred on 50 start at
        // 70 and 50.
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + blockHeight / 2,
            _ => rect.Y + blockHeight,
        };

        for (var i = 0; i < wrapped.Count; i++)
        {
            var width = widths[i];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - width / 2,
                _ => rect.XMax - width,
            };
            lines.Add(new TextLine(wrapped[i], x, top - i * LineHeight, width));
        }
    }
}
