/*
 * Checks what the interface hands over for drawing. One test builds a small tree and collects the
 * whole draw list, covering order, colour, scale and clip; the others ask a single Image for its
 * draw area. Rectangles count y upwards from the bottom.
 */
using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Ui;

namespace Starlane.Engine.Tests.Ui;

public class DrawListTests
{
    [Fact]
    public void Lists_graphics_back_to_front_with_group_alpha_tint_and_clip()
    {
        var ui = new UiFixture(540, 960);
        var panel = ui.Panel("Panel", 0, 0, 1, 0.5f);
        panel.Color = new Rgba(0, 0, 1, 0.8f);
        // Group alpha multiplies into the colours: 0.8 * 0.5 = 0.4 for the panel, 1 * 0.5 = 0.5
        // for the white label.
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.GameObject.AddComponent<Mask>();
        // Twice as wide as the panel: its Rect stays 1080 px wide, while the mask's clip ends at
        // 540.
        var label = UiFactory.CreateText("Label", panel.Transform, "Hi", 40, Rgba.White, Vector2.Zero, new Vector2(2, 1));
        ui.Panel("Hidden", 0, 0, 1, 1).GameObject.SetActive(false);
        // A fully clear graphic is left out of the list, just like the inactive one above.
        var clear = ui.Panel("Clear", 0, 0, 1, 1);
        clear.Color = Rgba.Clear;

        var items = ui.Runtime.Interface.CollectDrawList().Items.ToArray();

        Assert.Equal([panel, label], items.Select(i => i.Graphic));
        Assert.Equal(0.4f, items[0].Color.A, 4);
        Assert.Equal(0.5f, items[1].Color.A, 4);
        Assert.Equal(0.5f, items[0].Scale, 4);
        Assert.False(items[0].IsClipped);
        Assert.Equal(new Rect(0, 0, 540, 480), items[1].Clip);
        Assert.Equal(new Rect(0, 0, 1080, 480), items[1].Rect);
    }

    /// <summary>
    /// A quarter of 100 by 50 is 25 px across or 12.5 px up; from the right or top, area and sprite
    /// both start three quarters along.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.HorizontalFromLeft, 0, 0, 25, 50, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.HorizontalFromRight, 75, 0, 25, 50, 0.75f, 0, 0.25f, 1)]
    [InlineData(FillMethod.VerticalFromBottom, 0, 0, 100, 12.5f, 0, 0, 1, 0.25f)]
    [InlineData(FillMethod.VerticalFromTop, 0, 37.5f, 100, 12.5f, 0, 0.75f, 1, 0.25f)]
    public void Image_fill_shows_part_of_the_rectangle_and_sprite(FillMethod method, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        _ = new UiFixture();
        var image = new Starlane.Engine.Scene.SceneObject("Bar").AddComponent<Image>();
        image.FillMethod = method;
        image.FillAmount = 0.25f;
        var (area, uv) = image.GetDrawArea(new Rect(0, 0, 100, 50));
        Assert.Equal(new Rect(x, y, w, h), area);
        Assert.Equal(new Rect(u, v, uw, vh), uv);
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_inside()
    {
        _ = new UiFixture();
        var image = new Starlane.Engine.Scene.SceneObject("Icon").AddComponent<Image>();
        image.Sprite = Sprite.Create(new Texture2D(2, 1));
        image.PreserveAspect = true;
        // A 2:1 sprite 100 px wide is 50 px tall, leaving (100 - 50) / 2 = 25 px below it.
        Assert.Equal(new Rect(0, 25, 100, 50), image.GetDrawArea(new Rect(0, 0, 100, 100)).Area);
    }
}
