/*
 * Checks how anchors, offsets, pivots and the canvas scale combine into rectangles on the screen.
 * Each test builds elements on a fixture of a given window size and compares ScreenRect, in
 * pixels, with a rectangle worked out by hand. Anchors are fractions of the parent, offsets are
 * reference pixels that the canvas scale multiplies, and y grows upwards. Rectangles are read
 * straight after a change, with no frame stepped between.
 */
using System.Numerics;
using Starlane.Engine.Ui;

namespace Starlane.Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1920 by 1080 that is 0.5625,
    /// and 1920 / 0.5625 gives a canvas 3413.33 wide. Root.Size is in reference pixels, ScreenRect
    /// in window pixels.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    // A landscape window: the height decides, the canvas grows wider than the reference.
    [InlineData(1920, 1080, 0.5625f, 3413.33f, 1920f)]
    // A narrow window: the width decides, the canvas grows taller.
    [InlineData(540, 1920, 0.5f, 1080f, 3840f)]
    public void Canvas_fits_the_reference_layout_inside_any_window(int width, int height, float scale, float refWidth, float refHeight)
    {
        var ui = new UiFixture(width, height);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Rect(0, 0, width, height), ui.Root.ScreenRect);
        Assert.Equal(refWidth, ui.Root.Size.X, 1);
        Assert.Equal(refHeight, ui.Root.Size.Y, 1);
    }

    /// <summary>
    /// At 540 by 960 the scale is 0.5: the panel is (10, 10, 520, 460), the bar (400, 420, 130, 50)
    /// and the icon (460, 447.5, 20, 10).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Anchors_and_offsets_nest(int width, int height)
    {
        var ui = new UiFixture(width, height);
        var s = ui.Canvas.ScaleFactor;

        // Lower half of the screen, inset by 20 reference pixels on every side.
        var panel = ui.Element("Panel", 0, 0, 1, 0.5f);
        panel.SetOffsets(new Vector2(20, 20), new Vector2(-20, -20));
        var expectedPanel = new Rect(20 * s, 20 * s, width - 40 * s, height / 2f - 40 * s);
        AssertRect(expectedPanel, panel.ScreenRect);

        // Right quarter of the panel, 100 reference pixels tall, hanging from its top edge.
        var bar = UiFixture.Element("Bar", panel, new Vector2(0.75f, 1), new Vector2(1, 1));
        // Both anchors sit on the top edge, so the height comes from the offsets alone: 0 at the
        // top, -100 at the bottom.
        bar.OffsetMin = new Vector2(0, -100);
        var expectedBar = new Rect(
            expectedPanel.X + expectedPanel.Width * 0.75f,
            expectedPanel.YMax - 100 * s,
            expectedPanel.Width * 0.25f,
            100 * s);
        AssertRect(expectedBar, bar.ScreenRect);

        // A fixed-size point-anchored child, placed by its pivot.
        var icon = UiFixture.Element("Icon", bar, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        icon.Pivot = new Vector2(0, 0);
        icon.SizeDelta = new Vector2(40, 20);
        icon.AnchoredPosition = new Vector2(-10, 5);
        var center = expectedBar.Center;
        AssertRect(new Rect(center.X - 10 * s, center.Y + 5 * s, 40 * s, 20 * s), icon.ScreenRect);
        // With the pivot at the lower left corner, the element's position is that corner, not its
        // centre.
        Assert.Equal(icon.ScreenRect.Min.X, icon.Position.X, 2);
    }

    [Fact]
    public void Changes_anywhere_up_the_chain_move_the_children()
    {
        var ui = new UiFixture();
        var panel = ui.Element("Panel", 0, 0, 0.5f, 0.5f);
        var child = UiFixture.Element("Child", panel, new Vector2(0.5f, 0), new Vector2(1, 1));
        AssertRect(new Rect(270, 0, 270, 960), child.ScreenRect);

        panel.AnchorMax = new Vector2(1, 0.5f);
        AssertRect(new Rect(540, 0, 540, 960), child.ScreenRect);

        // Halving the window halves the canvas scale, so the child's rectangle halves without any
        // change to the elements.
        ui.Runtime.App.ScreenWidth = 540;
        ui.Runtime.App.ScreenHeight = 960;
        AssertRect(new Rect(270, 0, 270, 480), child.ScreenRect);

        // Scale about the panel's pivot (its centre) shrinks the child with it.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The panel is 540 by 480 with its centre at (270, 240). The child's left edge lies on
        // that centre and stays at 270; its bottom moves from 0 to 120.
        AssertRect(new Rect(270, 120, 135, 240), child.ScreenRect);
    }

    /// <summary>
    /// The column is height * 9 / 16 wide, but no wider than the window: 720 gives 405, with (1280
    /// - 405) / 2 = 437.5 left of it; 2400 would give 1350, so the full 1080 is used.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 437.5f, 405f)]
    [InlineData(540, 960, 0f, 540f)]
    [InlineData(1080, 2400, 0f, 1080f)]
    public void A_column_canvas_keeps_its_layout_to_a_centred_column_of_a_wide_screen(int width, int height, float left, float columnWidth)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.ColumnAspect = 9f / 16f;
        var whole = ui.Element("Whole", 0, 0, 1, 1);
        AssertRect(new Rect(left, 0, columnWidth, height), whole.ScreenRect);

        // An element reaching past the column's sides covers them; a click beside the column still finds it.
        var wash = ui.Panel("Wash", 0, 0, 1, 1);
        wash.RectTransform!.SetOffsets(new Vector2(-5000, 0), new Vector2(5000, 0));
        Assert.True(wash.ScreenRect.X <= 0 && wash.ScreenRect.XMax >= width);
        var clicks = 0;
        wash.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // In the 1280 px window x = 2 lies left of the column, so the hit test must reach past the
        // column's sides.
        ui.Click(2, height / 2f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Size_delta_and_anchored_position_are_views_of_the_offsets()
    {
        var ui = new UiFixture();
        var rect = ui.Element("R", 0.2f, 0.2f, 0.4f, 0.6f);
        rect.SetOffsets(new Vector2(-10, 0), new Vector2(30, 40));
        // SizeDelta is max minus min: 30 + 10 and 40 - 0. AnchoredPosition is the point at the
        // pivot between the offsets; with a centred pivot, -10 + 20 = 10 and 0 + 20 = 20.
        Assert.Equal(new Vector2(40, 40), rect.SizeDelta);
        Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);

        // Resizing happens about the pivot, so at size zero both offsets meet at the anchored
        // position.
        rect.SizeDelta = new Vector2(0, 0);
        Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);
        Assert.Equal(rect.OffsetMin, rect.OffsetMax);

        // Moving the pivot keeps position and size: the rectangle shifts.
        rect.SizeDelta = new Vector2(100, 100);
        // Before this the lower offset is (10, 20) - (50, 50) = (-40, -30). With the pivot moved
        // to the lower left corner, it becomes the anchored position itself.
        rect.Pivot = Vector2.Zero;
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
    }

    [Fact]
    public void Objects_without_a_rect_fill_their_parent_and_inactive_elements_still_lay_out()
    {
        var ui = new UiFixture();
        var panel = ui.Element("Panel", 0.5f, 0.5f, 1, 1);
        var plain = new Starlane.Engine.Scene.SceneObject("Plain");
        plain.Transform.SetParent(panel.Transform, keepWorld: false);
        var inner = UiFixture.Element("Inner", panel, Vector2.Zero, new Vector2(0.5f, 0.5f));
        // The plain object between them has no rectangle of its own, so Inner takes half of the
        // panel's 540 by 960, as it would directly below the panel.
        inner.Transform.SetParent(plain.Transform, keepWorld: false);
        panel.GameObject.SetActive(false);
        AssertRect(new Rect(540, 960, 270, 480), inner.ScreenRect);
    }

    /// <summary>
    /// Compares each side to two decimals, because scaled sizes rarely come out exact in floating
    /// point.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
