/*
 * Checks which element a point on the screen hits, and which pointer events and clicks follow from
 * that. Some tests call Raycast directly and need no frame; the others move or press the scripted
 * pointer and step the runtime, which then delivers the events. Panels made later lie over earlier
 * ones, and children over their parents. Unless a size is given the screen is 1080 by 1920 with
 * the origin at the bottom left, so an anchor of 0.5 stands for 540 px across or 960 px up.
 */
using System.Numerics;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;

namespace Starlane.Engine.Tests.Ui;

public class PointerEventTests
{
    /// <summary>
    /// Writes each event it receives with its object's name. Tests replace Log with one list shared
    /// by several recorders, so the order of events between elements can be checked as well.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerMoveHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Log = [];

        public void OnPointerEnter(PointerEventData eventData) => Log.Add($"enter {Name}");

        public void OnPointerExit(PointerEventData eventData) => Log.Add($"exit {Name}");

        public void OnPointerMove(PointerEventData eventData) => Log.Add($"move {Name}");

        public void OnPointerDown(PointerEventData eventData) => Log.Add($"down {Name}");

        public void OnPointerUp(PointerEventData eventData) => Log.Add($"up {Name}");

        public void OnPointerClick(PointerEventData eventData) => Log.Add($"click {Name}");
    }

    [Fact]
    public void Click_goes_to_the_topmost_element_only()
    {
        var ui = new UiFixture();
        var below = ui.Panel("Below", 0, 0, 1, 1).AddButton();
        var above = ui.Panel("Above", 0, 0, 0.5f, 0.5f).AddButton();
        var clicks = new List<string>();
        below.OnClick.AddListener(() => clicks.Add("below"));
        above.OnClick.AddListener(() => clicks.Add("above"));

        // Inside Above, which covers 540 by 960 px, and over Below too, yet only Above may click.
        // The second point lies outside Above and reaches Below.
        ui.Click(100, 100);
        ui.Click(800, 1500);
        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void Children_draw_over_parents_and_later_canvases_over_earlier()
    {
        var ui = new UiFixture();
        var parent = ui.Panel("Parent", 0, 0, 1, 1);
        var child = ui.Panel("Child", 0, 0, 1, 1, parent.RectTransform);
        Assert.Same(child.GameObject, ui.Runtime.Interface.Raycast(new Vector2(10, 10)));

        var overlayObject = new SceneObject("Overlay");
        var overlay = overlayObject.AddComponent<Canvas>();
        var cover = overlayObject.AddComponent<Image>();
        // Both canvases have the same sort order here, so the one made later wins.
        Assert.Same(overlayObject, ui.Runtime.Interface.Raycast(new Vector2(10, 10)));

        // A lower sort order puts it back underneath.
        overlay.SortOrder = -1;
        ui.Runtime.Interface.Raycast(Vector2.Zero);
        Assert.Same(child.GameObject, ui.Runtime.Interface.Raycast(new Vector2(10, 10)));
        Assert.NotNull(cover);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enter_exit_and_move_follow_the_pointer_through_nested_elements(bool presentation)
    {
        var ui = new UiFixture();
        // The same log is expected with the setting on and off.
        ui.Runtime.Presentation.IsOn = presentation;
        var panel = ui.Panel("Panel", 0, 0, 0.5f, 1);
        // The anchors are fractions of the panel, so the button fills its lower half: 540 px wide
        // and 960 px high.
        var button = ui.Panel("Button", 0, 0, 1, 0.5f, panel.RectTransform);
        var log = new List<string>();
        foreach (var obj in new[] { panel.GameObject, button.GameObject })
        {
            obj.AddComponent<Recorder>().Log = log;
        }

        ui.Script.MovePointer(100, 1500); // over the panel only
        ui.Step();
        ui.Script.MovePointer(100, 500); // onto the button inside it
        ui.Step();
        ui.Script.MovePointer(110, 500);
        ui.Step();
        ui.Step(); // no movement: no move notifications
        ui.Script.MovePointer(900, 500); // off both
        ui.Step();
        ui.Script.MovePointer(100, 500);
        ui.Step();
        ui.Script.RemovePointer();
        ui.Step();
        // The pointer comes back beside both elements, so nothing is logged, neither here nor when
        // it is removed again.
        ui.Script.MovePointer(900, 500);
        ui.Step();
        ui.Script.RemovePointer(); // away from beside the elements, for a few frames
        ui.Step(3);
        ui.Script.MovePointer(120, 500); // back: no move from where it left
        ui.Step();

        // Entering the button brings no exit from the panel, because the pointer is still within
        // its child. Events go to the inner element first and then to its parent. A move is logged
        // only if the pointer was on the screen in the frame before, so the first appearance and
        // the last return give an enter and no move.
        Assert.Equal(
        [
            "enter Panel",
            "enter Button", "move Button", "move Panel",
            "move Button", "move Panel",
            "exit Button", "exit Panel",
            "enter Button", "enter Panel", "move Button", "move Panel",
            "exit Button", "exit Panel",
            "enter Button", "enter Panel",
        ], log);
    }

    [Fact]
    public void Disabled_button_ignores_clicks_and_looks_disabled()
    {
        var ui = new UiFixture();
        var image = ui.Panel("Button", 0, 0, 1, 1);
        var button = image.AddButton();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        ui.Click(50, 50);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
        // The tint is read from the image on the button's own object, which takes the disabled
        // colour.
        Assert.Equal(ControlColors.Default.Disabled, image.Tint);

        button.Interactable = true;
        ui.Click(50, 50);
        Assert.Equal(1, clicks);

        // A locked canvas group disables everything below it.
        ui.CanvasObject.AddComponent<CanvasGroup>().Interactable = false;
        // The button's own Interactable is still true; the group on the canvas alone blocks the
        // click, so the count stays at 1.
        ui.Click(50, 50);
        Assert.Equal(1, clicks);
        Assert.Equal(ControlColors.Default.Disabled, image.Tint);
    }

    [Fact]
    public void A_click_quicker_than_a_frame_is_delivered_once()
    {
        var ui = new UiFixture();
        var image = ui.Panel("Button", 0, 0, 1, 1);
        var button = image.AddButton();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var log = new List<string>();
        image.GameObject.AddComponent<Recorder>().Log = log;

        ui.Script.MovePointer(50, 50);
        ui.Step();
        // Drops the enter event from the step above, leaving only what the click causes.
        log.Clear();
        // Press and release both fall before the next frame, so that one frame has to deliver
        // down, up and click, in this order.
        ui.Script.ClickMouse();
        ui.Step();
        Assert.Equal(["down Button", "up Button", "click Button"], log);
        Assert.Equal(1, clicks);
        // Back to highlighted and not pressed, since the pointer still rests on the button.
        Assert.Equal(SelectionState.Highlighted, button.State);

        // Further frames without input must not deliver the same click again.
        ui.Step(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_release_and_new_press_between_two_frames_ends_the_old_press_first()
    {
        var ui = new UiFixture();
        var clicks = 0;
        ui.Panel("Button", 0, 0, 1, 1).AddButton().OnClick.AddListener(() => clicks++);

        ui.Script.MovePointer(50, 50);
        ui.Script.HoldMouse();
        ui.Step();

        // Still held as the frame is read, but it was let go and pressed again meanwhile.
        ui.Script.ClickMouse();
        ui.Step();
        // The release ended the first press and made a click; the new press is still open and
        // gives the second click only when it is let go.
        Assert.Equal(1, clicks);
        ui.Script.ReleaseMouse();
        ui.Step();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Press_and_release_must_both_land_on_the_button()
    {
        var ui = new UiFixture();
        var left = ui.Panel("Left", 0, 0, 0.5f, 1).AddButton();
        var clicks = 0;
        left.OnClick.AddListener(() => clicks++);

        ui.Script.MovePointer(100, 100);
        ui.Script.HoldMouse();
        ui.Step();
        // The button ends at x = 540, so the release at 900 falls outside it and the press comes
        // to nothing.
        ui.Script.MovePointer(900, 100);
        ui.Step();
        ui.Script.ReleaseMouse();
        ui.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Hidden_and_see_through_branches_let_the_pointer_pass()
    {
        var ui = new UiFixture();
        var back = ui.Panel("Back", 0, 0, 1, 1);
        var front = ui.Panel("Front", 0, 0, 1, 1);
        var at = new Vector2(10, 10);
        var events = ui.Runtime.Interface;
        Assert.Same(front.GameObject, events.Raycast(at));

        // Each setting is put back before the next one is tried, so a single cause at a time lets
        // the pointer through to Back.
        var group = front.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        Assert.Same(back.GameObject, events.Raycast(at));
        group.Alpha = 1;
        group.BlocksRaycasts = false;
        Assert.Same(back.GameObject, events.Raycast(at));
        group.BlocksRaycasts = true;
        front.RaycastTarget = false;
        Assert.Same(back.GameObject, events.Raycast(at));
        front.RaycastTarget = true;
        front.GameObject.SetActive(false);
        Assert.Same(back.GameObject, events.Raycast(at));
        // Front is still inactive here, so with Back disabled too nothing is left to hit.
        back.Enabled = false;
        Assert.Null(events.Raycast(at));
    }

    /// <summary>Each change to the interface made after a hit test, and what the pointer at (100, 100) hits next.</summary>
    private static readonly Dictionary<string, (Action<UiFixture, Image> Apply, string? Hit)> ChangesAfterAHitTest = new()
    {
        ["anchors moved away"] = ((_, front) => front.RectTransform!.SetAnchors(new Vector2(0.5f), Vector2.One), "Back"),
        ["offsets moved away"] = ((_, front) => front.RectTransform!.OffsetMin = new Vector2(300, 300), "Back"),
        ["scaled down about its pivot"] = ((_, front) => front.Transform.LocalScale = new Vector3(0.1f), "Back"),
        ["moved under an element elsewhere"] = ((ui, front) =>
            {
                var far = ui.Element("Far", 0.5f, 0.5f, 1, 1);
                // Far has no image, so adding it changes nothing yet. This hit test also makes the
                // new parent the only change before the next one.
                Assert.Equal("Front", ui.Runtime.Interface.Raycast(new Vector2(100, 100))?.Name);
                // Front's anchors now count within Far, which starts at (540, 960), so it leaves
                // the point (100, 100).
                front.Transform.SetParent(far.Transform, keepWorld: false);
            }, "Back"),
        ["scaled about a pivot moved to its corner"] = ((ui, front) =>
            {
                front.Transform.LocalScale = new Vector3(0.5f);
                // Halved about its middle, the 270 by 480 px panel spans y from 120 to 360 and
                // misses the point at y = 100.
                Assert.Equal("Back", ui.Runtime.Interface.Raycast(new Vector2(100, 100))?.Name);
                // Halved about its bottom left corner it spans 0 to 135 by 0 to 240, which takes
                // the point in again.
                front.RectTransform!.Pivot = Vector2.Zero;
            }, "Front"),
        ["screen narrowed"] = ((ui, _) => ui.Runtime.App.ScreenWidth = 200, "Back"),
        ["destroyed"] = ((_, front) => World.DestroyImmediate(front.GameObject), "Back"),
        ["a copy laid over it"] = ((ui, front) => World.Instantiate(front.GameObject, ui.Root.Transform).Name = "Copy", "Copy"),
        ["its own group starts afresh under one that blocks nothing"] = ((ui, front) =>
            {
                ui.CanvasObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                var own = front.GameObject.AddComponent<CanvasGroup>();
                // The canvas group lets the pointer through everything below it, Back included,
                // until Front's own group stops listening to it.
                Assert.Null(ui.Runtime.Interface.Raycast(new Vector2(100, 100)));
                own.IgnoreParentGroups = true;
            }, "Front"),
        ["clipped by a mask above turned on"] = ((ui, front) =>
            {
                var viewport = ui.Element("Viewport", 0.5f, 0.5f, 1, 1);
                front.Transform.SetParent(viewport.Transform, keepWorld: false);
                // Anchors from -1 to 1 make Front reach one viewport width and height beyond the
                // viewport to the left and below, back over (100, 100). Only the mask can then cut
                // it off there.
                front.RectTransform!.SetAnchors(new Vector2(-1), Vector2.One);
                var mask = viewport.GameObject.AddComponent<Mask>();
                mask.Enabled = false;
                Assert.Equal("Front", ui.Runtime.Interface.Raycast(new Vector2(100, 100))?.Name);
                mask.Enabled = true;
            }, "Back"),
    };

    /// <summary>
    /// Passes only the names to the theory; the test looks up the change itself, so a case is
    /// reported by a readable name.
    /// </summary>
    public static TheoryData<string> ChangeNames => [.. ChangesAfterAHitTest.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_hit_test_sees_every_change_since_the_last_one(string change)
    {
        var (apply, hit) = ChangesAfterAHitTest[change];
        var ui = new UiFixture(1080, 1920);
        ui.Panel("Back", 0, 0, 1, 1);
        var front = ui.Panel("Front", 0, 0, 0.25f, 0.25f);
        // The hit test before the change matters: anything the interface kept from it would be out
        // of date after the change. No frame is stepped in between that could refresh it.
        Assert.Equal("Front", ui.Runtime.Interface.Raycast(new Vector2(100, 100))?.Name);

        apply(ui, front);

        Assert.True(hit == ui.Runtime.Interface.Raycast(new Vector2(100, 100))?.Name, change);
    }

    [Fact]
    public void Masks_clip_pointer_hits()
    {
        var ui = new UiFixture();
        var viewport = ui.Panel("Viewport", 0, 0, 0.5f, 0.5f);
        viewport.GameObject.AddComponent<Mask>();
        // Twice the viewport each way, so the content covers the whole screen and (800, 1500) lies
        // within it but outside the mask.
        var content = ui.Panel("Content", 0, 0, 2, 2, viewport.RectTransform);
        Assert.Same(content.GameObject, ui.Runtime.Interface.Raycast(new Vector2(100, 100)));
        Assert.Null(ui.Runtime.Interface.Raycast(new Vector2(800, 1500)));
    }

    [Fact]
    public void Pointer_down_hooks_added_at_run_time_bubble_from_children()
    {
        var ui = new UiFixture();
        var slot = ui.Panel("Slot", 0, 0, 1, 1);
        // Covers the slot completely, so the press lands on the icon and has to travel up to the
        // hook on its parent.
        ui.Panel("Icon", 0, 0, 1, 1, slot.RectTransform);
        var presses = new List<Vector2>();
        ui.Runtime.Interface.AddPointerDownHook(slot.GameObject, e => presses.Add(e.Position));

        ui.Click(30, 40);
        Assert.Equal([new Vector2(30, 40)], presses);
        Assert.True(ui.Runtime.Interface.IsPointerOverUi);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        var ui = new UiFixture();
        var button = ui.Panel("Button", 0, 0, 1, 1).AddButton();
        var ran = false;
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => ran = true);
        ui.Click(5, 5);
        Assert.True(ran);
        // The exception doesn't reach the test; the runtime counts it instead.
        Assert.Equal(1, ui.Runtime.UnhandledExceptions);
    }
}

internal static class ButtonSetup
{
    /// <summary>
    /// Puts the button on the image's own object, so the image is both what the pointer hits and
    /// what the button tints.
    /// </summary>
    public static Button AddButton(this Image image) => image.GameObject.AddComponent<Button>();
}
