/*
 * Drives a runtime's input state from a scripted source and checks what game code would read from
 * it after each frame. A test changes the script, calls Step to run one frame, and then asks State
 * about keys, buttons, pad, pointer or touches. Script changes are seen only after the next Step,
 * so the order of these calls is the substance of each test. The constructor connects the script
 * and installs the bindings that the named-button checks depend on.
 */
using System.Numerics;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;

namespace Starlane.Engine.Tests.Input;

public class InputStateTests
{
    private readonly ScriptedInput script = new();
    private readonly Runtime runtime = new();

    public InputStateTests()
    {
        runtime.Input.Source = script;
        // Supplies the menu names that tests below use: Submit answers to Space and pad button A,
        // Cancel to pad button B.
        Support.MenuBindings.Install(runtime.Input);

        // A button held through a key and a mouse button alike.
        runtime.Input.Bind("Fire1", [InputBinding.Of(Key.LeftControl), InputBinding.OfMouse(0)]);
    }

    private InputState State => runtime.Input;

    private void Step() => runtime.Step(1 / 60.0);

    /// <summary>
    /// Walks one key through four frames: pressed (down and held), held only, released (up and not
    /// held), and then nothing.
    /// </summary>
    [Fact]
    public void Down_and_up_flags_last_one_frame_while_held_lasts()
    {
        script.Hold(Key.Escape);
        Step();
        Assert.True(State.GetKeyDown(Key.Escape));
        Assert.True(State.GetKey(Key.Escape));
        Step();
        Assert.False(State.GetKeyDown(Key.Escape));
        Assert.True(State.GetKey(Key.Escape));
        script.Release(Key.Escape);
        Step();
        Assert.True(State.GetKeyUp(Key.Escape));
        Assert.False(State.GetKey(Key.Escape));
        Step();
        Assert.False(State.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void Named_button_follows_its_bindings_and_direct_reports()
    {
        script.HoldMouse(0);
        Step();
        Assert.True(State.GetButtonDown("Fire1"));
        Assert.True(State.GetMouseButtonDown(0));
        Step();
        Assert.True(State.GetButton("Fire1"));
        Assert.False(State.GetButtonDown("Fire1"));

        // Still held through the key while the mouse lets go: no up, no second down.
        script.Hold(Key.LeftControl);
        script.ReleaseMouse(0);
        Step();
        Assert.True(State.GetButton("Fire1"));
        Assert.False(State.GetButtonUp("Fire1"));
        Assert.True(State.GetMouseButtonUp(0));

        script.Release(Key.LeftControl);
        // No binding for Jump is set up in this class: the script reports the name directly, and
        // it must give a down flag like a bound one.
        script.HoldButton("Jump");
        Step();
        Assert.True(State.GetButtonUp("Fire1"));
        Assert.True(State.GetButtonDown("Jump"));
        // Asking for an unknown name answers false and does not throw.
        Assert.False(State.GetButton("NoSuchButton"));
    }

    [Fact]
    public void Pad_buttons_hold_bound_names_and_unplugging_lets_everything_go()
    {
        Step();
        Assert.False(State.PadPresent);

        script.HoldPad(PadButton.A);
        // Both values lie outside their axis's range, to show the clamping: a stick stops at -1,
        // so -3 reads as -1, and a trigger stops at 0, so -0.5 reads as 0.
        script.SetPadAxis(PadAxis.LeftX, -3f);
        script.SetPadAxis(PadAxis.RightTrigger, -0.5f);
        Step();
        Assert.True(State.PadPresent);
        Assert.True(State.GetPadButtonDown(PadButton.A));
        Assert.True(State.GetButtonDown("Submit"));
        Assert.True(State.AnyKey);
        Assert.Equal(-1f, State.GetPadAxis(PadAxis.LeftX));
        Assert.Equal(0f, State.GetPadAxis(PadAxis.RightTrigger));

        Step();
        Assert.False(State.GetPadButtonDown(PadButton.A));
        Assert.True(State.GetPadButton(PadButton.A));

        // Button A is never released in the script. Losing the pad must itself produce the up
        // flags for the button and for Submit, and bring the axis back to zero, or a game would
        // see them stuck.
        script.ConnectPad(false);
        Step();
        Assert.False(State.PadPresent);
        Assert.True(State.GetPadButtonUp(PadButton.A));
        Assert.True(State.GetButtonUp("Submit"));
        Assert.Equal(0f, State.GetPadAxis(PadAxis.LeftX));

        script.TapPad(PadButton.B);
        Step();
        Assert.True(State.GetButtonDown("Cancel"));
        Step();
        Assert.True(State.GetButtonUp("Cancel"));
    }

    /// <summary>
    /// Tap holds the key for one whole frame, so down and up fall in consecutive frames.
    /// PressAndRelease, used in the next test, puts both into a single frame.
    /// </summary>
    [Fact]
    public void Taps_and_wheel_last_for_the_next_frame_only()
    {
        script.Tap(Key.Space);
        script.Scroll(2f);
        Step();
        Assert.True(State.GetKeyDown(Key.Space));
        Assert.Equal(new Vector2(0, 2), State.MouseScrollDelta);
        Step();
        Assert.True(State.GetKeyUp(Key.Space));
        Assert.Equal(Vector2.Zero, State.MouseScrollDelta);
    }

    [Fact]
    public void A_click_quicker_than_a_frame_reads_as_down_and_up_in_that_frame_only()
    {
        script.ClickMouse(0);
        script.PressAndRelease(Key.Space);
        Step();
        // The button is already up when the frame is read, so only the down and up flags tell that
        // a click took place. The bound names and AnyKey must carry it too.
        Assert.False(State.GetMouseButton(0));
        Assert.True(State.GetMouseButtonDown(0));
        Assert.True(State.GetMouseButtonUp(0));
        Assert.True(State.GetButtonDown("Fire1"));
        Assert.True(State.GetButtonUp("Fire1"));
        Assert.True(State.GetKeyDown(Key.Space));
        Assert.True(State.GetKeyUp(Key.Space));
        Assert.True(State.GetButtonDown("Submit"));
        Assert.True(State.AnyKey);

        Step();
        Assert.False(State.GetMouseButtonDown(0));
        Assert.False(State.GetMouseButtonUp(0));
        Assert.False(State.GetButtonDown("Fire1"));
        Assert.False(State.GetButtonUp("Fire1"));
        Assert.False(State.GetKeyDown(Key.Space));
        Assert.False(State.AnyKey);
    }

    /// <summary>
    /// Fire1 is already held through the key when the mouse clicks. The mouse button reports its
    /// own down, but the name stays held throughout and so reports neither down nor up.
    /// </summary>
    [Fact]
    public void A_quick_press_of_a_button_held_another_way_is_no_new_down()
    {
        script.Hold(Key.LeftControl);
        Step();
        script.ClickMouse(0);
        Step();
        Assert.True(State.GetMouseButtonDown(0));
        Assert.False(State.GetButtonDown("Fire1"));
        Assert.False(State.GetButtonUp("Fire1"));
    }

    [Fact]
    public void Pointer_position_presence_and_delta()
    {
        Step();
        Assert.False(State.MousePresent);
        script.MovePointer(100, 200);
        Step();
        Assert.True(State.MousePresent);
        // The type is written out in full because plain Input would mean this test's own namespace
        // here.
        Assert.Equal(new Vector2(100, 200), Starlane.Engine.Input.Input.MousePosition);
        // The pointer's first appearance has no earlier position to compare with, so the delta is
        // zero and not (100, 200).
        Assert.Equal(Vector2.Zero, State.MouseDelta);
        script.MovePointer(110, 190);
        Step();
        // The delta is the new position less the last frame's: (110 - 100, 190 - 200).
        Assert.Equal(new Vector2(10, -10), State.MouseDelta);
        script.SetTouches(new Touch(1, new Vector2(5, 6), TouchPhase.Began));
        Step();
        Assert.Equal(1, State.TouchCount);
        Assert.Equal(new Vector2(5, 6), State.GetTouch(0).Position);
    }

    [Fact]
    public void A_failing_source_reads_as_no_input_and_is_logged()
    {
        script.Hold(Key.A);
        Step();
        // The source is swapped while A is held. The exception must not escape from Step, and the
        // empty frame that results lets the key go with a normal up flag.
        runtime.Input.Source = new ThrowingSource();
        Step();
        Assert.False(State.GetKey(Key.A));
        Assert.True(State.GetKeyUp(Key.A));
        Assert.Contains(runtime.App.Entries, e => e.Message.Contains("Input source failed", StringComparison.Ordinal));
    }

    private sealed class ThrowingSource : IInputSource
    {
        public void Poll(InputFrame frame) => throw new InvalidOperationException("unplugged");
    }
}
