using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>Something the interface draws in its element's rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    private Rgba color = Rgba.White;

    [NonCloned]
    private Rgba tint = Rgba.White;

    public Rgba Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the pointer can hit this element (and so the controls on it and its ancestors).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a control's state multiplies in (highlighted, pressed, disabled).</summary>
    public Rgba Tint
    {
        get => tint;
        internal set => tint = value;
    }

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    internal override bool ShapesInterface => true;

    /// <summary>The element's rectangle on screen, in pixels.</summary>
    public Rect ScreenRect => UiLayout.FrameOf(GameObject).Screen;
}
