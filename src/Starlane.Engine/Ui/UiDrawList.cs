using System.Runtime.InteropServices;
using Starlane.Engine.Rendering;

namespace Starlane.Engine.Ui;

/// <summary>
/// One graphic to draw, in screen pixels (origin bottom-left, y up). <see cref="Color"/> already holds
/// the control tint and the canvas-group alpha. <see cref="Scale"/> converts reference pixels (font
/// sizes, corner radii, outline widths) to screen pixels. Draw nothing outside <see cref="Clip"/>.
/// For an <see cref="Image"/> use <see cref="Image.GetDrawArea"/>; for a <see cref="Text"/>,
/// <see cref="Text.GetLayout(Rect, float)"/> with this item's rectangle and scale.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Rect Rect, Rgba Color, Rect Clip, float Scale)
{
    public bool IsClipped => Clip != Rect.Infinite;
}

/// <summary>Everything the interface shows, back to front: canvases by sort order, then parents before children, earlier siblings first.</summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawItem> items = [];

    public ReadOnlySpan<UiDrawItem> Items => CollectionsMarshal.AsSpan(items);

    public int Count => items.Count;

    internal void Clear() => items.Clear();

    internal void Add(UiDrawItem item) => items.Add(item);
}
