/*
 * Checks the toast queue from request to removal. A toast object is created under the master panel
 * as soon as it is asked for, stays inactive while it waits, shows after a tenth of a second and
 * is destroyed when its time runs out or its button is clicked. The helpers Boxes and Shown read
 * that state from the scene, so tests step time and look at which boxes exist and which one is
 * active. The step lengths sit just before or after these moments, so changing a delay means
 * changing them too.
 */
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Interface;

public class ToastTests
{
    /// <summary>
    /// Waiting toasts are inactive and must be included; destroyed ones can still be listed and are
    /// dropped by the Exists check.
    /// </summary>
    private static List<Toast> Boxes(GameHarness h) =>
        [.. h.Ui.masterPanel!.GetComponentsInChildren<Toast>(includeInactive: true).Where(t => t.Exists())];

    private static Rect ScreenRect(SceneObject element) => element.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// SingleOrDefault throws when two toasts are active, so each use also checks that at most one
    /// is up.
    /// </summary>
    private static Toast? Shown(GameHarness h) => Boxes(h).SingleOrDefault(t => t.GameObject.ActiveSelf);

    [Fact]
    public void The_queue_holds_three_and_drops_repeats_of_a_queued_or_shown_message()
    {
        var h = InterfaceDriver.MenuUp();
        h.Ui.ShowToastMessage("one", 1f, ToastHeight.bottom);
        h.Ui.ShowToastMessage("two", 1f, ToastHeight.bottom);
        // A different height does not make it a new message: repeats are judged by their text.
        // "four" is then dropped because three are already held.
        h.Ui.ShowToastMessage("one", 1f, ToastHeight.above);
        h.Ui.ShowToastMessage("three", 1f, ToastHeight.bottom);
        h.Ui.ShowToastMessage("four", 1f, ToastHeight.bottom);
        Assert.Equal(["one", "two", "three"], Boxes(h).Select(t => t.message));

        // "one" has been shown and is gone, but its pass still holds it.
        h.StepSeconds(1.2);
        Assert.Equal("two", Shown(h)?.message);
        h.Ui.ShowToastMessage("one", 1f, ToastHeight.bottom);
        Assert.DoesNotContain(Boxes(h), t => t.message == "one");
    }

    [Fact]
    public void Lines_the_program_leaves_for_the_player_show_as_toasts_once_each()
    {
        var h = InterfaceDriver.MenuUp();
        // These lines go to the app and not to the interface, so they must be picked up and queued
        // as toasts without a call from the test.
        h.Runtime.App.Notify("Your progress was loaded but cannot be saved.");
        h.Runtime.App.Notify("Screenshot saved.");

        h.StepSeconds(0.12);
        Assert.Equal("Your progress was loaded but cannot be saved.", Shown(h)?.messageText?.Value);
        h.StepSeconds(PlayerNotices.ToastSeconds + 0.2);
        Assert.Equal("Screenshot saved.", Shown(h)?.messageText?.Value);
        // The last wait ends with nothing shown, which proves that neither line is queued a second
        // time.
        h.StepSeconds(PlayerNotices.ToastSeconds + 0.2);
        Assert.Null(Shown(h));
    }

    // A damaged or read-only store is told at the start, over the main menu: the line must leave PLAY and the rest free.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void A_line_for_the_player_covers_no_control_of_the_main_menu(int width, int height)
    {
        var h = InterfaceDriver.MenuUp();
        h.Runtime.App.ScreenWidth = width;
        h.Runtime.App.ScreenHeight = height;
        h.Runtime.App.Notify("Your saved progress was damaged and could not be read. It was kept aside and a fresh save was started.");
        h.StepSeconds(0.5);

        var box = Shown(h) ?? throw new InvalidOperationException("no toast shown");
        // The toast's own controls are left out, since they naturally lie inside its box.
        var controls = h.Runtime.Interface.ReachableControls().Where(c => !c.GameObject.Transform.IsChildOf(box.GameObject.Transform)).ToList();
        // Without this check an empty list of controls would let the loop below pass without
        // testing anything.
        Assert.Contains(controls, c => c.GameObject.Name.Contains("Play", StringComparison.OrdinalIgnoreCase));
        foreach (var control in controls)
        {
            Assert.False(ScreenRect(box.GameObject).Overlaps(ScreenRect(control.GameObject)), $"the line covers {control.GameObject.Name}");
        }
    }

    [Fact]
    public void A_line_left_before_the_game_starts_shows_before_the_first_run_welcome()
    {
        // A fresh store after a damaged one was set aside: the welcome toast waits for a click, so it goes second.
        var h = new GameHarness(prefill: () => Starlane.Engine.Loop.Runtime.Require().App.Notify("Your saved progress was damaged."));
        h.StepSeconds(1);

        Assert.Equal("Your saved progress was damaged.", Shown(h)?.messageText?.Value);
    }

    [Fact]
    public void A_timed_toast_shows_after_a_tenth_and_goes_on_real_time_while_the_world_is_frozen()
    {
        var h = InterfaceDriver.MenuUp();
        // The menu holds game time at zero, so a toast that counted game time would never appear
        // or end here.
        Assert.Equal(0f, h.TimeScale);
        h.Ui.ShowToastMessage("hello", 3f, ToastHeight.middle);
        var box = Assert.Single(Boxes(h));
        Assert.False(box.GameObject.ActiveSelf);
        Assert.False(box.nextButton!.GameObject.ActiveSelf);
        var rect = box.GetComponent<RectTransform>()!;
        Assert.Equal((0.45f, 0.55f), (rect.AnchorMin.Y, rect.AnchorMax.Y));

        h.StepSeconds(0.12);
        Assert.True(box.GameObject.ActiveSelf);
        Assert.Equal("hello", box.messageText!.Value);
        // It appears at 0.1 seconds and lasts 3, so it ends at about 3.1: still there at 3.02,
        // gone after the next step at 3.12.
        h.StepSeconds(2.9);
        Assert.True(box.Exists());
        h.StepSeconds(0.1);
        Assert.True(box.IsMissing());
    }

    /// <summary>
    /// A duration of zero means no time limit: five seconds change nothing, and only the button
    /// removes the box.
    /// </summary>
    [Fact]
    public void A_toast_without_duration_stays_until_its_next_button_is_clicked()
    {
        var h = InterfaceDriver.MenuUp();
        h.Ui.ShowToastMessage("press me", 0f, ToastHeight.above);
        h.StepSeconds(5);
        var box = Assert.Single(Boxes(h));
        Assert.True(box.GameObject.ActiveSelf);
        Assert.True(box.nextButton!.GameObject.ActiveSelf);

        h.Click(box.nextButton.GameObject);
        Assert.True(box.IsMissing());
    }

    [Fact]
    public void A_notice_left_open_into_a_run_clears_the_bottom_controls_and_one_quick_click_dismisses_it()
    {
        // The harness is built directly, so the first-run welcome is the notice that stays open
        // into the run.
        var h = new GameHarness();
        h.StepSeconds(1);
        var notice = Assert.Single(Boxes(h));
        var inMenu = ScreenRect(notice.GameObject);

        h.StartRun();
        h.StepSeconds(0.5);
        Assert.True(notice.GameObject.ActiveSelf);
        var inRun = ScreenRect(notice.GameObject);
        // The same box is narrower and higher during the run, which lifts it clear of the controls
        // checked below.
        Assert.True(inRun.Width < inMenu.Width && inRun.Y > inMenu.Y);
        foreach (var control in new[] { "Status Bars", "Item Button", "Item Panel/Item Slot Mask" })
        {
            Assert.True(inRun.Intersect(ScreenRect(h.Element("Ingame Panel/Play Area Panel/" + control))).IsEmpty, control);
        }

        // The pointer rests on the button for a frame before the click, so the press finds it
        // already under the pointer.
        h.Input.MovePointer(InterfaceDriver.CentreOf(notice.nextButton!.GameObject));
        h.StepFrames(1);
        h.Input.ClickMouse();
        h.StepFrames(1);
        Assert.True(notice.IsMissing());
    }

    [Fact]
    public void A_toast_arriving_while_another_is_shown_waits_for_it_and_follows_in_a_new_pass()
    {
        var h = InterfaceDriver.MenuUp();
        h.Ui.ShowToastMessage("first", 1f, ToastHeight.bottom);
        h.StepSeconds(0.5);
        h.Ui.ShowToastMessage("second", 1f, ToastHeight.bottom);
        Assert.Equal("first", Shown(h)?.message);

        // "first" ends at about 1.1 seconds. At 1.12 nothing shows, because "second" starts a new
        // pass with its own tenth of delay; at 1.22 it is up.
        h.StepSeconds(0.62);
        Assert.Null(Shown(h));
        h.StepSeconds(0.1);
        Assert.Equal("second", Shown(h)?.message);
        Assert.Equal(["second"], Boxes(h).Select(t => t.message));
    }

    [Fact]
    public void Two_toasts_of_one_frame_show_one_after_the_other()
    {
        var h = InterfaceDriver.MenuUp();
        h.Ui.ShowToastMessage("a", 1f, ToastHeight.bottom);
        h.Ui.ShowToastMessage("b", 1f, ToastHeight.bottom);
        h.StepSeconds(0.15);
        Assert.Equal("a", Shown(h)?.message);
        // Both toasts share one pass, so the start delay is paid once: "a" ends at about 1.1
        // seconds and "b" is already up at 1.15.
        h.StepSeconds(1);
        Assert.Equal("b", Shown(h)?.message);
        h.StepSeconds(1);
        Assert.Empty(Boxes(h));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ai_toast_is_spoken_by_the_first_character_or_plain_without_one(bool withCharacter)
    {
        var h = InterfaceDriver.MenuUp();
        if (!withCharacter)
        {
            // With no characters there is nobody to speak, so the toast must fall back to the
            // plain message text.
            h.Ui.characterList.Clear();
        }

        h.Ui.AIToastMessage("tip", 0f, ToastHeight.bottom);
        h.StepSeconds(0.2);
        var box = Assert.Single(Boxes(h));
        Assert.Equal(withCharacter, box.speekerImage!.GameObject.ActiveSelf);
        Assert.Equal(withCharacter, box.speekerNameText!.GameObject.ActiveSelf);
        Assert.Equal(withCharacter, box.speekerMessageText!.GameObject.ActiveSelf);
        // The plain and the spoken text exclude each other; both active would show the message
        // twice.
        Assert.Equal(!withCharacter, box.messageText!.GameObject.ActiveSelf);
        Assert.Equal("tip", (withCharacter ? box.speekerMessageText : box.messageText).Value);
        if (withCharacter)
        {
            Assert.Same(h.Ui.characterList[0].characterImage, box.speekerImage.Sprite);
        }
    }
}
