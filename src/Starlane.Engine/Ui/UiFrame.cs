using System.Numerics;

namespace Starlane.Engine.Ui;

/// <summary>
/// Where one interface element sits: its rectangle in its own layout space (reference pixels) and the
/// scale and offset that take that space to screen pixels.
/// </summary>
internal readonly record struct UiFrame(Rect Local, Vector2 Scale, Vector2 Offset)
{
    public Rect Screen
    {
        get
        {
            var a = ToScreen(Local.Min);
            var b = ToScreen(Local.Max);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    public Vector2 ToScreen(Vector2 local) => local * Scale + Offset;

    public Vector2 ToLocal(Vector2 screen) => new(
        Scale.X == 0 ? 0 : (screen.X - Offset.X) / Scale.X,
        Scale.Y == 0 ? 0 : (screen.Y - Offset.Y) / Scale.Y);

    /// <summary>The frame of a child laid out in this one, scaled by <paramref name="scale"/> about its pivot.</summary>
    public UiFrame Child(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Vector2 pivot, Vector2 scale)
    {
        var min = Local.Min + anchorMin * Local.Size + offsetMin;
        var max = Local.Min + anchorMax * Local.Size + offsetMax;
        var rect = Rect.FromMinMax(min, max);
        var pivotPoint = min + pivot * rect.Size;
        return new UiFrame(rect, Scale * scale, Scale * (pivotPoint - pivotPoint * scale) + Offset);
    }
}
