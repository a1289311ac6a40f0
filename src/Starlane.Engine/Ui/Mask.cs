using Starlane.Engine.Scene;

namespace Starlane.Engine.Ui;

/// <summary>Clips the drawing and the pointer hits of everything below this element to its rectangle.</summary>
public sealed class Mask : Component
{
    /// <summary>Draw the element's own image (the mask still clips when it is hidden).</summary>
    private bool showMaskGraphic = true;

    public bool ShowMaskGraphic
    {
        get => showMaskGraphic;
        set => LayoutStamp.Set(ref showMaskGraphic, value);
    }

    internal override bool ShapesInterface => true;
}
