/*
 * Follows a rebinding from the pick in a cell to what is stored and what the key then does.
 * WithSheet opens the sheet, and Pick presses a cell's button, after which the sheet listens for
 * the next input. The results are read from the cell's text, from the entry under StoreKey, and
 * from Fires, which presses the key in the game. A restart is played by a second harness whose
 * prefill writes the stored code.
 */
using Starlane.Engine.Input;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;
using Starlane.Game.Controls;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Flow;

/// <summary>Rebinding in the Controls sheet: a pick, a clash and its swap, cancelling, the reset, and stored bindings that make no sense.</summary>
public class RemapTests
{
    private static GameHarness WithSheet(Action? prefill = null)
    {
        var h = new GameHarness(prefill: () =>
        {
            Prefs.SetInt(UIController.ShowedAlphaMessageKey, 1);
            prefill?.Invoke();
        });
        // The options panel comes first, since the sheet lies over it and leaves it showing when
        // closed.
        h.Ui.ShowOptionsPanel();
        Sheet(h).Open();
        h.StepFrames(1);
        return h;
    }

    /// <summary>
    /// Single throws when there is no sheet or more than one, so the helpers that go through here
    /// never work on the wrong one.
    /// </summary>
    private static ControlsSheet Sheet(GameHarness h) => h.Runtime.Scene.AllObjects().Select(o => o.GetComponent<ControlsSheet>()).OfType<ControlsSheet>().Single();

    /// <summary>
    /// Cells are found by object name, the action and the slot with a space between, such as "Fire
    /// Key1". Renaming an enum member or a cell breaks the lookup.
    /// </summary>
    private static Text Cell(GameHarness h, ControlAction action, BindingSlot slot) =>
        h.Runtime.Scene.AllObjects().Single(o => o.Name == $"{action} {slot}").Transform.Find("Text")!.GameObject.GetComponent<Text>()!;

    private static string Status(GameHarness h) => Sheet(h).status!.Value;

    // As the cell's button does when clicked or chosen with the keys.
    private static void Pick(GameHarness h, ControlAction action, BindingSlot slot)
    {
        h.Runtime.Scene.AllObjects().Single(o => o.Name == $"{action} {slot}").GetComponent<Button>()!.OnClick.Invoke();
        h.StepFrames(1);
    }

    private static void Tap(GameHarness h, Key key)
    {
        h.Input.Tap(key);
        h.StepFrames(2);
    }

    /// <summary>
    /// Reads the fire button while the key is down, then lets go and steps a frame, so calls in a
    /// row do not disturb each other. No pick may be open, or the sheet would take the key as the
    /// new binding.
    /// </summary>
    private static bool Fires(GameHarness h, Key key)
    {
        h.Input.Hold(key);
        h.StepFrames(1);
        var fires = h.Runtime.Input.GetButton(PlayerController.FireButton);
        h.Input.Release(key);
        h.StepFrames(1);
        return fires;
    }

    [Fact]
    public void Fire_rebound_to_another_key_is_stored_as_an_int_shown_on_the_sheet_and_fires_after_a_restart()
    {
        var h = WithSheet();
        Pick(h, ControlAction.Fire, BindingSlot.Key1);
        Assert.True(h.Runtime.Interface.Focus.IsListening);
        Tap(h, Key.LeftControl);

        var key = PlayerBindings.StoreKey(ControlAction.Fire, BindingSlot.Key1);
        // The name is written out because stored bindings depend on it: under a changed name,
        // entries saved earlier would no longer be found.
        Assert.Equal("BindingFireKey1", key);
        // The backend is asked directly because it also gives the kind of the value, which must be
        // an int.
        Assert.True(Prefs.Backend.TryGet(key, out var stored));
        Assert.Equal(PreferenceKind.Int, stored.Kind);
        Assert.Equal(InputBinding.Of(Key.LeftControl).Code, stored.IntValue);
        Assert.Equal("Left Ctrl", Cell(h, ControlAction.Fire, BindingSlot.Key1).Value);
        Assert.False(h.Runtime.Interface.Focus.IsListening);
        Assert.True(Fires(h, Key.LeftControl));
        // The new key replaces the old one in its slot, so Space must have stopped firing.
        Assert.False(Fires(h, Key.Space));

        // A restart reads it back from the store.
        var restarted = WithSheet(() => Prefs.SetInt(key, stored.IntValue));
        Assert.Equal("Left Ctrl", Cell(restarted, ControlAction.Fire, BindingSlot.Key1).Value);
        Assert.True(Fires(restarted, Key.LeftControl));
        Assert.False(Fires(restarted, Key.Space));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_key_another_action_has_is_put_as_a_swap_that_the_player_confirms_or_declines(bool swap)
    {
        var h = WithSheet();
        Pick(h, ControlAction.Fire, BindingSlot.Key1);
        Tap(h, Key.W);
        // W is the second key for steering up, so the pick is not applied at once. The question
        // names that action and Space, the key it would get in return.
        var question = Sheet(h).question!;
        Assert.True(question.GameObject.ActiveSelf);
        Assert.Contains("Steer up", question.text!.Value, StringComparison.Ordinal);
        Assert.Contains("Space", question.text.Value, StringComparison.Ordinal);

        if (swap)
        {
            Sheet(h).ConfirmSwap();
        }
        else
        {
            // The back key answers no and leaves the sheet open.
            Tap(h, Key.Escape);
            Assert.True(Sheet(h).GameObject.ActiveSelf);
        }

        h.StepFrames(1);
        Assert.False(question.GameObject.ActiveSelf);
        Assert.Equal(swap ? "W" : "Space", Cell(h, ControlAction.Fire, BindingSlot.Key1).Value);
        Assert.Equal(swap ? "Space" : "W", Cell(h, ControlAction.SteerUp, BindingSlot.Key2).Value);
        // A swap has to store the other action's slot too. Were it left out, a restart would read
        // W for Fire from the store and W for steering up from the defaults. A refusal writes
        // nothing.
        Assert.Equal(swap, Prefs.HasKey(PlayerBindings.StoreKey(ControlAction.SteerUp, BindingSlot.Key2)));
        Assert.Equal(swap, Fires(h, Key.W));
        Assert.Equal(!swap, Fires(h, Key.Space));
    }

    [Theory]
    [InlineData(Key.Escape, "Nothing was changed.")]
    [InlineData(Key.F11, "F11 always does Full screen")]
    [InlineData(Key.F12, "F12 always does Screenshot")]
    public void Escape_gives_up_a_pick_and_the_keys_kept_for_good_are_refused(Key key, string said)
    {
        var h = WithSheet();
        Pick(h, ControlAction.Fire, BindingSlot.Key1);
        Tap(h, key);

        Assert.Null(Sheet(h).Pending);
        Assert.False(h.Runtime.Interface.Focus.IsListening);
        Assert.StartsWith(said, Status(h), StringComparison.Ordinal);
        // Escape is also the back key. Here it may end the pick only, so both the sheet and the
        // options panel must still be open.
        Assert.True(Sheet(h).GameObject.ActiveSelf);
        Assert.True(h.Ui.optionsPanel!.ActiveSelf);
        // The whole store is searched by prefix, so a binding written under some other action or
        // slot would be found as well.
        Assert.DoesNotContain(h.Runtime.Preferences.Snapshot(), p => p.Key.StartsWith(PlayerBindings.KeyPrefix, StringComparison.Ordinal));
        Assert.True(Fires(h, Key.Space));
    }

    [Fact]
    public void A_pad_cell_takes_a_pad_button_or_a_stick_and_ignores_keys()
    {
        var h = WithSheet();
        Pick(h, ControlAction.Fire, BindingSlot.Pad1);
        Tap(h, Key.L);
        // A key does not suit a pad cell, but it does not end the pick either: the sheet goes on
        // waiting for the pad.
        Assert.NotNull(Sheet(h).Pending);
        // A push of -0.9 is taken as the stick's left direction. The binding keeps the axis and
        // the sign, not the amount.
        h.Input.SetPadAxis(PadAxis.RightX, -0.9f);
        h.StepFrames(2);
        Assert.Equal("R stick ←", Cell(h, ControlAction.Fire, BindingSlot.Pad1).Value);
        Assert.Equal(InputBinding.Of(PadAxis.RightX, positive: false).Code, Prefs.GetInt(PlayerBindings.StoreKey(ControlAction.Fire, BindingSlot.Pad1)));
        // The stick is still pushed, so the new binding already fires without being let go first.
        Assert.True(h.Runtime.Input.GetButton(PlayerController.FireButton));
    }

    [Fact]
    public void Reset_to_defaults_forgets_every_stored_binding()
    {
        var h = WithSheet();
        Pick(h, ControlAction.Fire, BindingSlot.Key1);
        Tap(h, Key.LeftControl);
        // This slot is empty by default, so the reset has to deal with an added binding as well as
        // a changed one.
        Pick(h, ControlAction.Pause, BindingSlot.Key2);
        Tap(h, Key.O);
        Sheet(h).ResetToDefaults();
        h.StepFrames(1);

        // The reset removes the entries and does not store the defaults in their place.
        Assert.DoesNotContain(h.Runtime.Preferences.Snapshot(), p => p.Key.StartsWith(PlayerBindings.KeyPrefix, StringComparison.Ordinal));
        Assert.Equal("Space", Cell(h, ControlAction.Fire, BindingSlot.Key1).Value);
        Assert.Equal(BindingNames.Unbound, Cell(h, ControlAction.Pause, BindingSlot.Key2).Value);
        Assert.True(Fires(h, Key.Space));
        Assert.False(Fires(h, Key.LeftControl));
    }

    /// <summary>
    /// Each row is a label, used in the failure message, and a value that Fire's first key slot
    /// must refuse. The last row differs from the others: W is a valid key, but by default it
    /// already belongs to steering up.
    /// </summary>
    public static TheoryData<string, PreferenceValue> Damaged => new()
    {
        { "an unknown key", PreferenceValue.Of(InputBinding.Of(Key.Space).Code + 900) },
        { "an unknown kind", PreferenceValue.Of(9_001) },
        { "a negative code", PreferenceValue.Of(-4) },
        { "a string", PreferenceValue.Of("Space") },
        { "a pad button in a key slot", PreferenceValue.Of(InputBinding.Of(PadButton.X).Code) },
        { "Escape, kept for back", PreferenceValue.Of(InputBinding.Of(Key.Escape).Code) },
        { "a clash written by hand", PreferenceValue.Of(InputBinding.Of(Key.W).Code) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_stored_binding_that_makes_no_sense_falls_back_to_the_default_with_a_notice_and_nothing_else_is_lost(string what, PreferenceValue value)
    {
        var fireKey = PlayerBindings.StoreKey(ControlAction.Fire, BindingSlot.Key1);
        var pauseKey = PlayerBindings.StoreKey(ControlAction.Pause, BindingSlot.Key2);
        var h = WithSheet(() =>
        {
            // The value goes in through the backend because one row is a string, which SetInt
            // cannot write.
            Prefs.Backend.Set(fireKey, value);
            // A valid binding and an unrelated preference are stored beside the damaged one, to
            // show that the clean-up leaves both alone.
            Prefs.SetInt(pauseKey, InputBinding.Of(Key.O).Code);
            Prefs.SetInt(Utilities.ZeziroKey, 77);
        });

        Assert.Equal("Space", Cell(h, ControlAction.Fire, BindingSlot.Key1).Value);
        Assert.True(Fires(h, Key.Space));
        // The notice must name the action and the key it fell back to, so that the player can tell
        // what changed.
        Assert.Contains(h.Warnings, w => w.Contains("Fire", StringComparison.Ordinal) && w.Contains("Space", StringComparison.Ordinal));
        // The damaged entry is removed and not just passed over, so a later start does not meet it
        // again.
        Assert.False(Prefs.HasKey(fireKey), $"{what} is still stored");
        Assert.Equal("O", Cell(h, ControlAction.Pause, BindingSlot.Key2).Value);
        Assert.Equal(77, Prefs.GetInt(Utilities.ZeziroKey));
    }
}
