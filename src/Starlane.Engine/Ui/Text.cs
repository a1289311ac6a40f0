using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum TextOverflow
{
    /// <summary>Lines that don't fit are drawn outside the rectangle.</summary>
    Overflow,

    /// <summary>Drawing is clipped to the rectangle.</summary>
    Truncate,

    /// <summary>The font shrinks (down to <see cref="Text.MinFontSize"/>) until the text fits.</summary>
    Shrink,
}

/// <summary>A text label. Sizes are in reference pixels; layout goes through the runtime's font metrics.</summary>
public sealed class Text : Graphic
{
    private string value = "";
    private float fontSize = 40f;
    private float minFontSize = 10f;
    private float lineSpacing = 1f;
    private TextOverflow overflow;

    [NonCloned]
    private TextLayout? layout;

    public Text() => RaycastTarget = false;

    /// <summary>The text shown ("\n" breaks lines).</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    public float FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(1, value);
    }

    public float MinFontSize
    {
        get => minFontSize;
        set => minFontSize = Math.Max(1, value);
    }

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => lineSpacing = Math.Max(0.1f, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public TextOverflow Overflow
    {
        get => overflow;
        set
        {
            if (overflow != value)
            {
                overflow = value;
                LayoutStamp.Changed();
            }
        }
    }

    public bool Bold { get; set; }

    /// <summary>Draw a dark copy offset down-right under the text.</summary>
    public bool Shadow { get; set; }

    /// <summary>Draw a thin outline around the glyphs in <see cref="OutlineColor"/>.</summary>
    public bool Outline { get; set; }

    public Rendering.Rgba OutlineColor { get; set; } = Rendering.Rgba.Black;

    public Rendering.Rgba ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Lines placed in a screen rectangle at <paramref name="scale"/> screen pixels per reference pixel.</summary>
    public TextLayout GetLayout(Rect screenRect, float scale)
    {
        layout ??= new TextLayout();
        layout.Update(this, screenRect, scale, InterfaceEvents.CurrentFontMetrics);
        return layout;
    }

    /// <summary>The layout in the element's current screen rectangle.</summary>
    public TextLayout GetLayout()
    {
        var frame = UiLayout.FrameOf(GameObject);
        return GetLayout(frame.Screen, Math.Abs(frame.Scale.Y));
    }
}
