/*
 * Checks how keys and pad move the focus between controls, where the focus ring shows, and how
 * lists scroll to keep the focused control in sight. A test lays out controls through Add, Grid or
 * ScrollList, steps a frame, then sends input through the fixture's script and reads Focus.
 * Positions are fractions of the parent with y growing upwards. While nothing is focused, the
 * first key press both picks a starting control and acts from it, which the expected names and
 * values count on.
 */
using System.Numerics;
using Starlane.Engine.Input;
using Starlane.Engine.Rendering;
using Starlane.Engine.Ui;

namespace Starlane.Engine.Tests.Ui;

public class FocusTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the runtime and the click list do not
    /// carry over.
    /// </summary>
    private readonly UiFixture ui = new();
    private readonly List<string> clicks = [];

    private FocusNavigator Focus => ui.Runtime.Interface.Focus;

    private string? FocusedName => Focus.Focused?.Name;

    // A two-by-two grid of buttons: Top Left, Top Right, Bottom Left (the main action), Bottom Right.
    private void Grid()
    {
        Add("Top Left", 0.1f, 0.6f);
        Add("Top Right", 0.6f, 0.6f);
        // FocusFirst makes this the starting point, so the first arrow or Tab counts from Bottom
        // Left and not from the top row.
        Add("Bottom Left", 0.1f, 0.2f).FocusFirst = true;
        Add("Bottom Right", 0.6f, 0.2f);
    }

    /// <summary>
    /// Makes a button 0.3 wide and 0.1 high, as fractions of the parent (the canvas root when
    /// null). The name is also its label and what a click adds to the list.
    /// </summary>
    private Button Add(string name, float x, float y, RectTransform? parent = null)
    {
        var button = UiFactory.CreateButton(name, (parent ?? ui.Root).Transform, name, new Vector2(x, y), new Vector2(x + 0.3f, y + 0.1f));
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    private void Tap(Key key)
    {
        ui.Script.Tap(key);
        ui.Step(2);
    }

    [Fact]
    public void A_screen_opens_on_its_main_action_and_the_ring_shows_only_after_keys()
    {
        Grid();
        ui.Step();
        Assert.Null(Focus.Focused);

        // The first key starts from the main action and moves on from there.
        Tap(Key.Up);
        Assert.Equal("Top Left", FocusedName);
        Assert.NotNull(Focus.Ring);

        // The pointer takes over: no focus, no ring; the next key starts from the main action again.
        ui.Script.MovePointer(5, 5);
        ui.Step();
        Assert.Null(Focus.Ring);
        Assert.Null(Focus.Focused);
        Tap(Key.Right);
        // Right of Bottom Left; had the focus resumed from Top Left, this would be Top Right.
        Assert.Equal("Bottom Right", FocusedName);
    }

    [Theory]
    [InlineData(Key.Right, "Bottom Right")]
    [InlineData(Key.Up, "Top Left")]
    [InlineData(Key.Left, "Bottom Left")]
    [InlineData(Key.Down, "Bottom Left")]
    public void Arrows_move_to_the_nearest_control_that_way_and_stop_at_the_edge(Key key, string expected)
    {
        // Each case starts from Bottom Left. Right and Up have a neighbour; Left and Down have
        // none, so the key only brings the focus onto the starting control.
        Grid();
        ui.Step();
        Tap(key);
        Assert.Equal(expected, FocusedName);
    }

    [Fact]
    public void An_arrow_pressed_and_released_within_one_frame_still_moves_the_focus()
    {
        Grid();
        ui.Step();
        // The key is already up again when the next frame runs, so the move has to come from the
        // press itself and not from a held state.
        ui.Script.PressAndRelease(Key.Up);
        ui.Step();
        Assert.Equal("Top Left", FocusedName);
    }

    [Fact]
    public void Tab_walks_the_reading_order_round_and_shift_tab_walks_back()
    {
        Grid();
        ui.Step();
        var seen = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            Tap(Key.Tab);
            seen.Add(FocusedName);
        }

        // The reading order is Top Left, Top Right, Bottom Left, Bottom Right; counting on from
        // Bottom Left gives Bottom Right and then wraps to the top.
        Assert.Equal(["Bottom Right", "Top Left", "Top Right", "Bottom Left"], seen);
        ui.Script.Hold(Key.LeftShift);
        Tap(Key.Tab);
        Assert.Equal("Top Right", FocusedName);

        // Shift and Tab both pressed and let go between two frames, as a quick chord arrives.
        ui.Script.Release(Key.LeftShift);
        ui.Step();
        ui.Script.PressAndRelease(Key.LeftShift);
        ui.Script.PressAndRelease(Key.Tab);
        ui.Step();
        // One step back from Top Right; with Shift missed, Tab would have gone on to Bottom Left.
        Assert.Equal("Top Left", FocusedName);
    }

    [Fact]
    public void Submit_and_the_pad_work_the_focused_control()
    {
        Grid();
        ui.Step();
        // With no focus yet, Enter clicks the starting control at once, which is why Bottom Left
        // comes first in the list. The pad then moves on from there.
        Tap(Key.Enter);
        ui.Script.TapPad(PadButton.DpadRight);
        ui.Step(2);
        ui.Script.TapPad(PadButton.A);
        ui.Step(2);
        Assert.Equal(["Bottom Left", "Bottom Right"], clicks);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause()
    {
        for (var i = 0; i < 5; i++)
        {
            // Rows run down the screen from 0.8 to 0.2. None is marked FocusFirst, so the start is
            // Row 0 and the first push lands on Row 1.
            Add($"Row {i}", 0.3f, 0.8f - (i * 0.15f));
        }

        ui.Step();
        ui.Script.SetPadAxis(PadAxis.LeftY, -1f);
        ui.Step();
        Assert.Equal("Row 1", FocusedName);
        // At 21 frames, 0.35 s, the hold has not repeated yet; by frame 33, 0.55 s, it has done so
        // twice, from Row 1 to Row 3.
        ui.Step(20);
        Assert.Equal("Row 1", FocusedName);
        ui.Step(12);
        Assert.Equal("Row 3", FocusedName);
    }

    [Fact]
    public void A_card_in_front_shuts_out_what_lies_behind_and_closing_it_brings_the_focus_back()
    {
        Grid();
        ui.Step();
        Tap(Key.Right);
        Assert.Equal("Bottom Right", FocusedName);

        var card = ui.Panel("Card", 0f, 0f, 1f, 1f);
        var inside = Add("Inside", 0.3f, 0.45f, card.RectTransform);
        ui.Step();
        // The focus moves in without a key press, because the button that had it now lies behind
        // the card.
        Assert.Equal("Inside", FocusedName);
        Tap(Key.Up);
        Tap(Key.Tab);
        Assert.Equal("Inside", FocusedName);

        card.GameObject.SetActive(false);
        ui.Step();
        // The control that had the focus before the card opened gets it back, not the FocusFirst
        // one.
        Assert.Equal("Bottom Right", FocusedName);
        Assert.False(inside.IsLive);
    }

    [Fact]
    public void Controls_left_out_of_the_focus_are_never_reached()
    {
        Grid();
        ui.Step();
        ui.Root.Transform.Find("Bottom Right")!.GameObject.GetComponent<Button>()!.Navigable = false;
        ui.Root.Transform.Find("Top Left")!.GameObject.GetComponent<Button>()!.Interactable = false;
        Tap(Key.Right);
        // With Bottom Right left out, Right settles for a control that lies up as well as to the
        // right.
        Assert.Equal("Top Right", FocusedName);
        Tap(Key.Tab);
        Assert.Equal("Bottom Left", FocusedName);
        Tap(Key.Tab);
        Assert.Equal("Top Right", FocusedName);
    }

    [Fact]
    public void Nothing_in_reach_leaves_no_focus_and_keys_do_nothing()
    {
        var play = Add("Play", 0.3f, 0.3f);
        play.Navigable = false;
        ui.Step();
        Tap(Key.Enter);
        Tap(Key.Down);
        Assert.Null(Focus.Focused);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Sliders_take_left_and_right_and_toggles_flip_on_submit()
    {
        var slider = UiFactory.CreateSlider("Volume", ui.Root.Transform, 0f, 1f, 0.5f, new Vector2(0.1f, 0.6f), new Vector2(0.9f, 0.65f));
        var toggle = UiFactory.CreateToggle("Counter", ui.Root.Transform, "Counter", false, new Vector2(0.1f, 0.3f), new Vector2(0.9f, 0.35f));
        ui.Step();
        // This first tap focuses the slider and already moves it. A step is 0.05: 0.5 goes to 0.55
        // here, to 0.6 on the next tap and back to 0.55 on Left.
        Tap(Key.Right);
        Assert.Equal("Volume", FocusedName);
        Tap(Key.Right);
        Assert.Equal(0.6f, slider.Value, 3);
        Tap(Key.Left);
        Assert.Equal(0.55f, slider.Value, 3);

        Tap(Key.Down);
        Assert.Equal("Counter", FocusedName);
        Tap(Key.Space);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void A_dropdown_opens_on_its_choice_picks_with_keys_and_cancel_closes_only_the_list()
    {
        var dropdown = UiFactory.CreateDropdown("Wave", ui.Root.Transform, new Vector2(0.1f, 0.6f), new Vector2(0.9f, 0.65f));
        dropdown.AddOptions(["1", "2", "3"]);
        // Values are indexes, so 1 is the option "2", and the list has to open with the focus on
        // that row.
        dropdown.SetValueWithoutNotify(1);
        ui.Step();
        Tap(Key.Enter);
        Assert.True(dropdown.IsExpanded);
        Assert.StartsWith("Item 1", FocusedName);

        Assert.True(Focus.ClaimsCancel);
        Tap(Key.Escape);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal("Wave", FocusedName);
        Assert.False(Focus.ClaimsCancel);

        Tap(Key.Enter);
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Wave", FocusedName);
    }

    // Eight rows of 250 px in a view 384 px tall (rows 0 and 1 in sight), and a button below the view.
    private ScrollView ScrollList(bool applyFirst = false)
    {
        var scroll = UiFactory.CreateScrollView("List", ui.Root.Transform, horizontal: false, new Vector2(0.1f, 0.4f), new Vector2(0.9f, 0.6f));
        var content = scroll.Content!;
        // The content hangs from the top edge of the view, and the offsets make it 2000 px tall,
        // enough for eight rows.
        content.SetAnchors(new Vector2(0, 1), Vector2.One);
        content.SetOffsets(new Vector2(0, -2000), Vector2.Zero);
        for (var i = 0; i < 8; i++)
        {
            var row = UiFactory.CreateButton($"Row {i}", content.Transform, $"Row {i}", new Vector2(0, 1), Vector2.One);
            // Row 5, for example, runs from 1250 to 1500 px below the top of the content.
            row.GetComponent<RectTransform>()!.SetOffsets(new Vector2(0, -(i + 1) * 250), new Vector2(0, -i * 250));
        }

        Add("Apply", 0.3f, 0.1f).FocusFirst = applyFirst;
        return scroll;
    }

    [Fact]
    public void A_control_scrolled_out_of_sight_is_reached_and_scrolled_into_view()
    {
        var scroll = ScrollList();
        ui.Step();
        for (var i = 0; i < 5; i++)
        {
            Tap(Key.Down);
        }

        Assert.Equal("Row 5", FocusedName);
        var row5 = Focus.Focused!.GetComponent<RectTransform>()!.ScreenRect;
        var view = scroll.ViewRect!.Value;
        Assert.True(row5.Y >= view.Y - 0.5f && row5.YMax <= view.YMax + 0.5f, $"{row5} outside {view}");

        // Back up one at a time: the row just above comes in, not the first of the list.
        Tap(Key.Up);
        Tap(Key.Up);
        Tap(Key.Up);
        Assert.Equal("Row 2", FocusedName);
    }

    [Fact]
    public void A_control_near_the_top_of_a_tall_row_brings_the_whole_row_into_view()
    {
        // Rows of 250 px (a shop card) with their button along the top; the view is 384 px tall.
        var scroll = UiFactory.CreateScrollView("Cards", ui.Root.Transform, horizontal: false, new Vector2(0.1f, 0.4f), new Vector2(0.9f, 0.6f));
        var content = scroll.Content!;
        content.SetAnchors(new Vector2(0, 1), Vector2.One);
        content.SetOffsets(new Vector2(0, -1000), Vector2.Zero);
        RectTransform? last = null;
        for (var i = 0; i < 4; i++)
        {
            last = UiFactory.CreateElement($"Card {i}", content.Transform);
            last.SetAnchors(new Vector2(0, 1), Vector2.One);
            last.SetOffsets(new Vector2(0, -(i + 1) * 250), new Vector2(0, -i * 250));
            // The button takes 0.85 to 0.95 of the card's height, so scrolling just the button
            // into view could leave most of the card cut off below.
            Add($"Buy {i}", 0.2f, 0.85f, last).FocusFirst = i == 0;
        }

        ui.Step();
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Down);
        // Three taps reach Buy 3; the fourth finds nothing below and leaves the focus there.
        Tap(Key.Down);
        Assert.Equal("Buy 3", FocusedName);
        var row = last!.ScreenRect;
        var view = scroll.ViewRect!.Value;
        Assert.True(row.Y >= view.Y - 0.5f && row.YMax <= view.YMax + 0.5f, $"{row} outside {view}");
    }

    [Fact]
    public void The_ring_goes_round_a_sliders_handle_where_it_stands_past_the_track()
    {
        var slider = UiFactory.CreateSlider("Volume", ui.Root.Transform, 0f, 1f, 1f, new Vector2(0.1f, 0.6f), new Vector2(0.9f, 0.62f));
        var handle = slider.HandleRect!;
        // At full value the handle stands at the right end of the track, so these offsets carry it
        // 30 px past that end and 40 px above and below. A ring round the track alone would cut
        // through it.
        handle.SetOffsets(new Vector2(-30, -40), new Vector2(30, 40));
        ui.Step();
        Tap(Key.Tab);
        var ring = Focus.Ring!.Value.Rect;
        var knob = handle.ScreenRect;
        Assert.True(ring.X <= knob.X && ring.XMax >= knob.XMax && ring.Y <= knob.Y && ring.YMax >= knob.YMax, $"ring {ring} cuts the handle {knob}");
    }

    [Fact]
    public void A_list_is_entered_through_what_is_in_sight_and_scrolled_from_within()
    {
        var scroll = ScrollList(applyFirst: true);
        ui.Step();
        Tap(Key.Down);
        Assert.Equal("Apply", FocusedName);
        Tap(Key.Up);
        // Row 2 lies nearer to Apply but is clipped by the view, so it can't be entered from
        // outside. Row 1 counts because its top 134 px show (384 less the 250 of row 0).
        Assert.Equal("Row 1", FocusedName);
        // From within the list, Down goes on to rows out of sight instead of leaving for Apply,
        // and the view scrolls along.
        Tap(Key.Down);
        Tap(Key.Down);
        Assert.Equal("Row 3", FocusedName);
        var row = Focus.Focused!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.False(row.Intersect(scroll.ViewRect!.Value).IsEmpty);
    }

    [Fact]
    public void The_ring_follows_the_focused_control_and_its_corners()
    {
        var button = Add("Round", 0.2f, 0.2f);
        button.GetComponent<Image>()!.CornerRadius = 20;
        ui.Step();
        Tap(Key.Tab);
        Assert.Equal("Round", FocusedName);
        var ring = Focus.Ring!.Value;
        // A plain button's ring is exactly its own rectangle; only parts that stand out, like a
        // slider's handle, widen it.
        Assert.Equal(button.GetComponent<RectTransform>()!.ScreenRect, ring.Rect);
        Assert.Equal(20f, ring.CornerRadius, 3);
        // The ring alone marks the focus; the image's tint is still white.
        Assert.Equal(Rgba.White, button.GetComponent<Image>()!.Tint);
    }
}
