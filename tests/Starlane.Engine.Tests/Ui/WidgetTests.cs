/*
 * Checks the ready-made controls from UiFactory: dropdowns, toggles, sliders and scroll views, and
 * how listeners behave when a button is cloned. Each test builds its control on the fixture's
 * canvas, collects notifications in a list and works the control by code or by scripted pointer.
 * Points to click are worked out from ScreenRect, where Y is the bottom edge and YMax the top, so
 * going down a list means subtracting from Y. Layout and scrolling are read after a step.
 */
using System.Numerics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Engine.Tests.Ui;

public class WidgetTests
{
    private readonly UiFixture ui = new();

    [Fact]
    public void Dropdown_selection_from_code_fires_its_handler_once_per_change()
    {
        var dropdown = UiFactory.CreateDropdown("Waves", ui.Root.Transform);
        var seen = new List<int>();
        dropdown.OnValueChanged.AddListener(seen.Add);

        dropdown.ClearOptions();
        dropdown.AddOptions(["1", "2", "3"]);
        dropdown.Value = 2;
        dropdown.Value = 2;
        dropdown.Value = 99; // clamped to the last option, which is already chosen
        // Changes the value from 2 to 0 without an event, so setting 0 next is no change either,
        // and -5 is clamped to the same 0.
        dropdown.SetValueWithoutNotify(0);
        dropdown.Value = 0;
        dropdown.Value = -5;
        dropdown.Value = 1;

        Assert.Equal([2, 1], seen);
        // The value 1 is an index, so the caption shows the second option.
        Assert.Equal("2", dropdown.CaptionText!.Value);

        // Clearing goes back to 0 quietly.
        dropdown.ClearOptions();
        Assert.Equal(0, dropdown.Value);
        Assert.Equal([2, 1], seen);
        Assert.Equal("", dropdown.CaptionText.Value);
    }

    [Fact]
    public void Dropdown_list_opens_over_everything_and_a_pick_closes_it()
    {
        // The dropdown sits in the upper half; a later full-screen panel would otherwise be on top of its list.
        var dropdown = UiFactory.CreateDropdown("Paint", ui.Root.Transform, new Vector2(0.1f, 0.7f), new Vector2(0.9f, 0.75f));
        var swatch = Sprite.Create(Texture2D.Solid(Rgba.Red));
        dropdown.AddOptions([new DropdownOption("0", swatch), new DropdownOption("1", swatch), new DropdownOption("2", swatch)]);
        var caption = UiFactory.CreateImage("Swatch", dropdown.Transform, Rgba.White, new Vector2(0.8f, 0), Vector2.One);
        dropdown.CaptionImage = caption;
        // The caption image was attached after the options were added, so it is asked to show the
        // current option's swatch.
        dropdown.RefreshShownValue();
        Assert.Same(swatch, caption.Sprite);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        var row = dropdown.GetComponent<RectTransform>()!.ScreenRect;

        ui.Click(row.Center);
        Assert.True(dropdown.IsExpanded);

        // Rows hang below the control, one control-height each; pick the third.
        ui.Click(new Vector2(row.Center.X, row.Y - row.Height * 2.5f));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], chosen);

        // A click beside the open list only closes it.
        ui.Click(row.Center);
        Assert.True(dropdown.IsExpanded);
        // Far from both the control and its rows; the value and the list of events must stay as
        // they were.
        ui.Click(new Vector2(5, 5));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], chosen);
    }

    [Fact]
    public void A_framed_list_has_its_rim_just_outside_and_its_shadow_below_and_rows_still_take_clicks()
    {
        var dropdown = UiFactory.CreateDropdown("Paint", ui.Root.Transform, new Vector2(0.1f, 0.7f), new Vector2(0.9f, 0.75f));
        dropdown.AddOptions(["0", "1", "2"]);
        // The frame and shadow settings are made before Show, which opens the list that uses them.
        dropdown.ListOutlineWidth = 4;
        dropdown.ListOutlineColor = Rgba.White;
        dropdown.ListShadowColor = Rgba.Black.WithAlpha(0.5f);
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);
        dropdown.Show();
        ui.Step();

        // The open list is an object of its own, named after the dropdown with " List" added.
        var canvas = World.Find("Paint List")!.Transform;
        Rect Of(string name) => canvas.Find(name)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var list = Of("List");
        var frame = Of("Frame");
        var shadow = Of("Shadow");
        Assert.True(frame.X < list.X && frame.XMax > list.XMax && frame.Y < list.Y && frame.YMax > list.YMax);
        // Shifted down: it shows below the frame, while its top stays under the top edge of the
        // list.
        Assert.True(shadow.Y < frame.Y && shadow.YMax < list.YMax);

        var row = dropdown.GetComponent<RectTransform>()!.ScreenRect;
        // One and a half heights down is the middle of the second row. The click must get through
        // to it despite the frame and shadow around the list.
        ui.Click(new Vector2(row.Center.X, row.Y - row.Height * 1.5f));
        Assert.Equal([1], picked);
    }

    [Fact]
    public void In_a_column_on_a_wide_screen_the_open_list_hangs_right_under_its_control()
    {
        var wide = new UiFixture(1280, 720);
        // On a 1280 by 720 screen a 9 to 16 column is 405 px wide. The list has to use the same
        // column, or its left edge and width would differ from the control's.
        wide.Canvas.ColumnAspect = 9f / 16f;
        var dropdown = UiFactory.CreateDropdown("Paint", wide.Root.Transform, new Vector2(0.1f, 0.7f), new Vector2(0.9f, 0.75f));
        dropdown.AddOptions(["0", "1", "2"]);
        dropdown.Show();
        wide.Step();

        var row = dropdown.GetComponent<RectTransform>()!.ScreenRect;
        var list = World.Find("Paint List")!.Transform.Find("List")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(row.X, list.X, 2);
        Assert.Equal(row.Width, list.Width, 2);
        // The top of the list meets the bottom of the control with no gap.
        Assert.Equal(row.Y, list.YMax, 2);
    }

    [Fact]
    public void Long_dropdown_lists_scroll_to_the_chosen_option()
    {
        var dropdown = UiFactory.CreateDropdown("Waves", ui.Root.Transform, new Vector2(0.1f, 0.9f), new Vector2(0.9f, 0.95f));
        dropdown.AddOptions(Enumerable.Range(1, 30).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        dropdown.SetValueWithoutNotify(29);
        dropdown.Show();
        ui.Step();
        var row = dropdown.GetComponent<RectTransform>()!.ScreenRect;
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);

        // Six rows show; the last of them is the chosen option, the 30th.
        ui.Click(new Vector2(row.Center.X, row.Y - row.Height * 5.5f));
        // Choosing the option that is already chosen closes the list without an event. Had the
        // list not scrolled, the sixth row would have been index 5 and would show up here.
        Assert.Empty(picked);
        Assert.Equal(29, dropdown.Value);
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void A_long_list_opens_with_its_choice_in_the_middle_and_a_bar_that_follows_the_wheel()
    {
        var dropdown = UiFactory.CreateDropdown("Waves", ui.Root.Transform, new Vector2(0.1f, 0.9f), new Vector2(0.9f, 0.95f));
        dropdown.AddOptions(Enumerable.Range(1, 30).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        dropdown.SetValueWithoutNotify(10);
        dropdown.Show();
        ui.Step();
        var canvas = ui.Runtime.Scene.Find("Waves List")!.Transform;
        var view = canvas.Find("List")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // Items are named by index and text, so index 10 carries the label 11.
        var chosen = canvas.Find("List/Viewport/Content/Item 10: 11")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // At least one full row must be free above and below the choice, which rules out a list
        // that scrolls just far enough to show it.
        Assert.True(chosen.Y > view.Y + chosen.Height && chosen.YMax < view.YMax - chosen.Height, $"the choice {chosen} is not in the middle of {view}");

        var thumb = canvas.Find("Scrollbar/Thumb")!.GameObject.GetComponent<RectTransform>()!;
        var before = thumb.ScreenRect;
        // Six of thirty rows are in sight, so the thumb should take about 0.2 of the height.
        Assert.InRange(before.Height / view.Height, 0.15f, 0.25f);
        ui.Script.MovePointer(view.Center);
        ui.Script.Scroll(5);
        ui.Step(3);
        Assert.True(thumb.ScreenRect.YMax > before.YMax, "the thumb stays put while the list scrolls up");
    }

    [Fact]
    public void Toggle_flips_on_click_and_notifies_only_on_change()
    {
        var toggle = UiFactory.CreateToggle("Show FPS", ui.Root.Transform, "FPS", isOn: false, new Vector2(0, 0), new Vector2(0.5f, 0.1f));
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        ui.Click(100, 50);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic!.Enabled);
        // Already on after the click, so this raises no event.
        toggle.IsOn = true;
        // Turns it off without an event, but the check mark must still disappear.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.Graphic.Enabled);
        toggle.IsOn = true;
        toggle.Interactable = false;
        ui.Click(100, 50);
        // One event from the click and one from switching it on again; the click on the disabled
        // toggle adds none.
        Assert.Equal([true, true], seen);
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_rounds_whole_numbers()
    {
        var slider = UiFactory.CreateSlider("Volume", ui.Root.Transform, 0, 10, 0, new Vector2(0, 0.5f), new Vector2(1, 0.55f));
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        var track = slider.GetComponent<RectTransform>()!.ScreenRect;
        var y = track.Center.Y;

        ui.Script.MovePointer(track.X + track.Width * 0.25f, y);
        ui.Script.HoldMouse();
        ui.Step();
        // A press on the track sets the value at once, before any drag: a quarter of the way from
        // 0 to 10.
        Assert.Equal(2.5f, slider.Value, 3);
        ui.Script.MovePointer(track.X + track.Width * 0.8f, y);
        ui.Step();
        Assert.Equal(8f, slider.Value, 3);
        // The drag goes on beyond the end of the track, and the value stops at the maximum.
        ui.Script.MovePointer(track.XMax + 500, y);
        ui.Step();
        ui.Script.ReleaseMouse();
        ui.Step();
        Assert.Equal(10f, slider.Value);
        // The handle and the fill are placed by anchors, so a full slider puts both at x = 1.
        Assert.Equal(new Vector2(1, 0), slider.HandleRect!.AnchorMin);
        Assert.Equal(new Vector2(1, 1), slider.FillRect!.AnchorMax);

        slider.WholeNumbers = true;
        slider.Value = 3.4f;
        Assert.Equal(3f, slider.Value);
        // NaN can't be clamped by comparing it, and here it ends as the minimum, 0, with an event
        // like any other change.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
        Assert.Equal([2.5f, 8f, 10f, 3f, 0f], seen.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Scroll_view_clamps_content_to_the_viewport()
    {
        var scroll = UiFactory.CreateScrollView("Shop", ui.Root.Transform, horizontal: false, Vector2.Zero, new Vector2(1, 0.5f));
        var content = scroll.Content!;
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.SetOffsets(new Vector2(0, -3000 - 9999), new Vector2(0, -9999)); // pushed far below, as a list builder might leave it
        ui.Step();
        var view = scroll.Viewport!.ScreenRect;
        Assert.Equal(view.YMax, content.ScreenRect.YMax, 1);
        // A vertical position of 1 is the top of the content and 0 the bottom.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Drag far up: the content's bottom stops at the viewport's bottom.
        ui.Script.MovePointer(500, 300);
        ui.Script.HoldMouse();
        ui.Step();
        // The pointer travels 5700 px, while only 2040 px can be scrolled (3000 of content less
        // 960 of view), so the drag pushes well past the end.
        for (var y = 300; y <= 6000; y += 300)
        {
            ui.Script.MovePointer(500, y);
            ui.Step();
        }

        ui.Script.ReleaseMouse();
        // Half a second for the content to settle; by then it must rest exactly on the edge with
        // no speed left.
        ui.Step(30);
        Assert.Equal(view.Y, content.ScreenRect.Y, 1);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // Wheel up brings the content above into view (the content moves down), 60 reference pixels a step.
        ui.Script.MovePointer(500, 500);
        ui.Script.Scroll(3);
        ui.Step();
        // Three steps of 60 make 180 px, and the bottom of the content sinks that far below the
        // view.
        Assert.Equal(view.Y - 180, content.ScreenRect.Y, 1);
        // Positions beyond 1 are clamped, so this lands at the top and not past it.
        scroll.VerticalNormalizedPosition = 5;
        Assert.Equal(view.YMax, content.ScreenRect.YMax, 1);
    }

    [Fact]
    public void Scroll_view_coasts_after_a_flick_in_real_time()
    {
        // Game time stands still from here on, so any coasting has to run on unscaled time.
        ui.Runtime.Time.TimeScale = 0;
        var scroll = UiFactory.CreateScrollView("Ships", ui.Root.Transform, horizontal: true);
        scroll.Content!.SetAnchors(Vector2.Zero, new Vector2(5, 1));
        ui.Step();
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);

        ui.Script.MovePointer(900, 900);
        ui.Script.HoldMouse();
        ui.Step();
        // Moves left by 40 px a frame, about 2400 px a second, which gives the content its speed
        // at the release.
        for (var x = 860; x >= 500; x -= 40)
        {
            ui.Script.MovePointer(x, 900);
            ui.Step();
        }

        ui.Script.ReleaseMouse();
        ui.Step();
        var atRelease = scroll.HorizontalNormalizedPosition;
        ui.Step(120);
        Assert.True(scroll.HorizontalNormalizedPosition > atRelease + 0.01f, "content keeps moving after the release");
        // The coasting has to slow down too: two seconds later less than 100 of that speed may be
        // left.
        Assert.True(scroll.Velocity.Length() < 100);
    }

    [Fact]
    public void Buttons_in_a_scroll_view_do_not_click_when_dragged()
    {
        var scroll = UiFactory.CreateScrollView("List", ui.Root.Transform, horizontal: false);
        scroll.Content!.SetAnchors(new Vector2(0, 1), Vector2.One);
        scroll.Content.OffsetMin = new Vector2(0, -4000);
        var button = UiFactory.CreateButton("Buy", scroll.Content.Transform, "Buy");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Script.MovePointer(500, 1500);
        ui.Script.HoldMouse();
        ui.Step();
        // Content follows the pointer, so the release comes over the button again; the 100 px of
        // drag are what must keep it from clicking.
        ui.Script.MovePointer(500, 1600);
        ui.Step();
        ui.Script.ReleaseMouse();
        ui.Step();
        Assert.Equal(0, clicks);

        ui.Click(500, 1500);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Cloned_buttons_call_the_cloned_targets()
    {
        var template = SceneObject.CreateTemplate("Cell");
        var button = UiFactory.CreateButton("Purchase", template.Transform, "Buy");
        var counter = template.AddComponent<Counter>();
        // Template objects are not active, so the search has to include inactive ones; the same
        // search on the copy does without.
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        // Two kinds of listener are tried: a method bound to a component, and a lambda that holds
        // one in a local variable. Both must point to the copy's components after cloning.
        button.OnClick.AddListener(counter.Hit);
        button.OnClick.AddListener(() => label.Value = "bought");

        var copy = World.Instantiate(template, ui.Root.Transform);
        var copiedButton = copy.GetComponentInChildren<Button>()!;
        // Raises the event directly, so neither the pointer nor a frame plays a part.
        copiedButton.OnClick.Invoke();

        // The original counter and label stay untouched; only their counterparts in the copy
        // change.
        Assert.Equal(0, counter.Hits);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Hits);
        Assert.Equal("Buy", label.Value);
        Assert.Equal("bought", copy.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void Pointer_down_hooks_survive_cloning()
    {
        var template = SceneObject.CreateTemplate("Slot");
        template.AddComponent<RectTransform>();
        template.AddComponent<Image>();
        var counter = template.AddComponent<Counter>();
        // The hook reaches the counter through a captured variable, which must lead to the copy's
        // own Counter once the template is cloned.
        ui.Runtime.Interface.AddPointerDownHook(template, _ => counter.Hit());
        var copy = World.Instantiate(template, ui.Root.Transform);

        ui.Click(10, 10);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Hits);
        Assert.Equal(0, counter.Hits);
    }

    /// <summary>
    /// Being a component, it is cloned along with its object, so the copy has its own Hits and a
    /// test can tell which of the two was called.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Hits;

        public void Hit() => Hits++;
    }
}
