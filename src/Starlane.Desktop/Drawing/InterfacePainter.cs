using System.Numerics;
using Raylib_cs;
using Starlane.Engine.Rendering;
using Starlane.Engine.Ui;
using EngineImage = Starlane.Engine.Ui.Image;
using Rect = Starlane.Engine.Ui.Rect;

namespace Starlane.Desktop.Drawing;

/// <summary>
/// The interface pass: the engine's draw list, back to front, over the world. Panels are (rounded) rectangles
/// with an optional outline, sprites are textured quads, texts are drawn with the font the layout was measured
/// with, with shadow or outline when asked. Masks and scroll views clip with the scissor. The engine's screen
/// has y up, the window's y down, so every rectangle is flipped on the way.
/// </summary>
public sealed class InterfacePainter(GpuTextures textures, FontLibrary fonts, ModelViewPainter models)
{
    private const int CornerSegments = 8;

    // The focus ring sits just outside the control, bright over a dark band so it reads on light and dark alike.
    private const float RingGap = 12f;
    private const float RingWidth = 10f;
    private static readonly Rgba RingColor = new(1f, 0.9f, 0.35f);
    private static readonly Rgba RingShadow = new(0.02f, 0.03f, 0.08f, 0.75f);

    private Rect? activeClip;
    private int screenHeight;

    public void Draw(InterfaceEvents ui, int height)
    {
        screenHeight = height;
        foreach (ref readonly var item in ui.CollectDrawList().Items)
        {
            Clip(item);
            switch (item.Graphic)
            {
                case EngineImage image:
                    DrawImage(image, item);
                    break;
                case Text text:
                    DrawText(text, item);
                    break;
                case ModelView view:
                    DrawModel(view, item);
                    break;
            }
        }

        EndClip();
        models.EndFrame();
        if (ui.Focus.Ring is { } ring)
        {
            DrawFocusRing(ring);
        }
    }

    private void DrawFocusRing(FocusRing ring)
    {
        var width = Math.Max(2f, RingWidth * ring.Scale);
        var clipped = ring.Clip != Rect.Infinite;

        // Inside a scrolling list the ring goes just inside the row, where the list's edges cannot cut it off.
        var gap = clipped ? -width / 2 : RingGap * ring.Scale;
        var outer = Grow(ring.Rect, gap);
        if (clipped)
        {
            var box = ToWindow(ring.Clip);
            Raylib.BeginScissorMode((int)MathF.Floor(box.X), (int)MathF.Floor(box.Y), (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
        }

        // A slow breath so the eye finds it.
        var pulse = 0.8f + (0.2f * MathF.Sin((float)Raylib.GetTime() * 5f));
        RoundedRing(Grow(outer, width / 2), ring.CornerRadius + gap + (width / 2), width * 2, RingShadow);
        RoundedRing(outer, Math.Max(0, ring.CornerRadius + gap), width, RingColor.WithAlpha(pulse));
        if (clipped)
        {
            Raylib.EndScissorMode();
        }
    }

    private static Rect Grow(Rect rect, float by) => new(rect.X - by, rect.Y - by, rect.Width + (2 * by), rect.Height + (2 * by));

    private void RoundedRing(Rect rect, float radius, float width, Rgba color)
    {
        var box = ToWindow(rect);
        var inner = new Rectangle(box.X + (width / 2), box.Y + (width / 2), box.Width - width, box.Height - width);
        Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, Math.Max(0, radius - (width / 2))), CornerSegments, width, color.ToColor());
    }

    private void Clip(in UiDrawItem item)
    {
        Rect? wanted = item.IsClipped ? item.Clip : null;
        if (wanted == activeClip)
        {
            return;
        }

        EndClip();
        if (wanted is { } clip)
        {
            var box = ToWindow(clip);
            Raylib.BeginScissorMode((int)MathF.Floor(box.X), (int)MathF.Floor(box.Y), (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
            activeClip = clip;
        }
    }

    private void EndClip()
    {
        if (activeClip is not null)
        {
            Raylib.EndScissorMode();
            activeClip = null;
        }
    }

    private void DrawImage(EngineImage image, in UiDrawItem item)
    {
        var (area, uv) = image.GetDrawArea(item.Rect);
        if (area.IsEmpty)
        {
            return;
        }

        var box = ToWindow(area);
        if (image.Sprite is { } sprite)
        {
            var texture = textures.Get(sprite.Texture);
            var source = sprite.Rect;
            var width = uv.Width * source.Width;
            var height = uv.Height * source.Height;
            var bottom = source.Y + (uv.Y * source.Height);
            // Sprite rectangles count from the texture's bottom row, the library's from its top.
            var from = new Rectangle(source.X + (uv.X * source.Width), sprite.Texture.Height - bottom - height, width, height);
            Raylib.DrawTexturePro(texture, from, box, Vector2.Zero, 0f, item.Color.ToColor());
            return;
        }

        var radius = image.CornerRadius * item.Scale;
        var roundness = Roundness(box, radius);
        var color = item.Color.ToColor();
        if (roundness > 0)
        {
            Raylib.DrawRectangleRounded(box, roundness, CornerSegments, color);
        }
        else
        {
            Raylib.DrawRectangleRec(box, color);
        }

        var outline = image.OutlineWidth * item.Scale;
        if (outline > 0)
        {
            var outlineColor = image.OutlineColor.WithAlpha(image.OutlineColor.A * item.Color.A).ToColor();
            var inner = new Rectangle(box.X + (outline / 2), box.Y + (outline / 2), box.Width - outline, box.Height - outline);
            if (roundness > 0)
            {
                Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, Math.Max(0, radius - (outline / 2))), CornerSegments, outline, outlineColor);
            }
            else
            {
                Raylib.DrawRectangleLinesEx(box, outline, outlineColor);
            }
        }
    }

    // The model is drawn off screen first, with the clip lifted, then laid in like a picture.
    private void DrawModel(ModelView view, in UiDrawItem item)
    {
        var clip = activeClip;
        EndClip();
        var picture = models.Render(view, ToWindow(item.Rect), (float)Raylib.GetTime());
        if (clip is not null)
        {
            Clip(item);
        }

        if (picture is { } texture)
        {
            var box = ToWindow(item.Rect);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), box, Vector2.Zero, 0f, item.Color.ToColor());
        }
    }

    private void DrawText(Text text, in UiDrawItem item)
    {
        var layout = text.GetLayout(item.Rect, item.Scale);
        if (layout.Lines.Count == 0)
        {
            return;
        }

        var font = fonts.For(layout.FontSize, text.Bold).Font;
        var size = layout.FontSize;
        // The glyph box is the font size tall; the line leaves equal space above and below it.
        var lead = (layout.LineHeight - size) / 2;
        var alpha = item.Color.A;
        var step = Math.Max(1f, size / 24f);
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Text.Length == 0)
            {
                continue;
            }

            var at = new Vector2(line.X, screenHeight - line.Top + lead);
            if (text.Shadow)
            {
                Raylib.DrawTextEx(font, line.Text, at + new Vector2(step, step), size, 0, Faded(text.ShadowColor, alpha));
            }

            if (text.Outline)
            {
                var outline = Faded(text.OutlineColor, alpha);
                for (var dx = -1; dx <= 1; dx++)
                {
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        if (dx != 0 || dy != 0)
                        {
                            Raylib.DrawTextEx(font, line.Text, at + (new Vector2(dx, dy) * step), size, 0, outline);
                        }
                    }
                }
            }

            Raylib.DrawTextEx(font, line.Text, at, size, 0, item.Color.ToColor());
        }
    }

    private static Color Faded(Rgba color, float alpha) => color.WithAlpha(color.A * alpha).ToColor();

    /// <summary>The library's roundness: the corner radius as a fraction of half the shorter side.</summary>
    private static float Roundness(Rectangle box, float radius)
    {
        var shorter = Math.Min(box.Width, box.Height);
        return shorter <= 0 || radius <= 0 ? 0 : Math.Clamp(radius / (shorter / 2), 0f, 1f);
    }

    private Rectangle ToWindow(Rect rect) => new(rect.X, screenHeight - rect.YMax, rect.Width, rect.Height);
}
