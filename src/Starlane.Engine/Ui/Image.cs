using Starlane.Engine.Rendering;

namespace Starlane.Engine.Ui;

public enum FillMethod
{
    HorizontalFromLeft,
    HorizontalFromRight,
    VerticalFromBottom,
    VerticalFromTop,
}

/// <summary>
/// A sprite, or a plain coloured panel without one, drawn in the element's rectangle. Panels may have
/// rounded corners and an outline; <see cref="FillAmount"/> below 1 shows only part (bars).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private float cornerRadius;
    private float outlineWidth;

    public Sprite? Sprite { get; set; }

    /// <summary>Fit the sprite inside the rectangle keeping its width-to-height ratio, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>0 to 1: the part of the image shown, from the side <see cref="FillMethod"/> names.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; }

    /// <summary>Corner radius in reference pixels (0 = square corners).</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = Math.Max(0, value);
    }

    /// <summary>Outline thickness in reference pixels, drawn inside the rectangle (0 = none).</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => outlineWidth = Math.Max(0, value);
    }

    public Rgba OutlineColor { get; set; } = Rgba.Black;

    /// <summary>
    /// The screen rectangle actually covered inside <paramref name="elementRect"/> once aspect and fill
    /// are applied, and the matching part of the sprite as fractions of its rectangle (0..1, y up).
    /// </summary>
    public (Rect Area, Rect Uv) GetDrawArea(Rect elementRect)
    {
        var area = PreserveAspect ? FitAspect(elementRect) : elementRect;
        var f = fillAmount;
        return FillMethod switch
        {
            FillMethod.HorizontalFromRight => (new Rect(area.XMax - area.Width * f, area.Y, area.Width * f, area.Height), new Rect(1 - f, 0, f, 1)),
            FillMethod.VerticalFromBottom => (new Rect(area.X, area.Y, area.Width, area.Height * f), new Rect(0, 0, 1, f)),
            FillMethod.VerticalFromTop => (new Rect(area.X, area.YMax - area.Height * f, area.Width, area.Height * f), new Rect(0, 1 - f, 1, f)),
            _ => (new Rect(area.X, area.Y, area.Width * f, area.Height), new Rect(0, 0, f, 1)),
        };
    }

    private Rect FitAspect(Rect rect)
    {
        if (Sprite is not { Rect: { Width: > 0, Height: > 0 } source } || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }

        var aspect = source.Width / source.Height;
        var width = Math.Min(rect.Width, rect.Height * aspect);
        var height = width / aspect;
        var center = rect.Center;
        return new Rect(center.X - width / 2, center.Y - height / 2, width, height);
    }
}
