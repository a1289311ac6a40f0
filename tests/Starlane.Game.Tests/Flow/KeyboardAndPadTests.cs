/*
 * Plays the game through scripted input and reads the outcome from the focus navigator, the ship,
 * the stored preferences and the objects in the scene. MainMenu waits until the Play button can be
 * reached, and StartWithKeys goes on from there to a ship in play. Time passes only when a test
 * steps it, so the order is the same throughout: set the input, step, then read. The waits of half
 * a second after a panel or the pause card changes let it settle before the focus is read.
 */
using System.Numerics;
using Starlane.Engine.Input;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;
using Starlane.Game.Boot;
using Starlane.Game.Controls;
using Starlane.Game.Tests.Harness;
using Starlane.Game.Tests.Interface;

namespace Starlane.Game.Tests.Flow;

/// <summary>The whole game driven by keys or a scripted pad alone, from the main menu on.</summary>
public class KeyboardAndPadTests
{
    private static FocusNavigator Focus(GameHarness h) => h.Runtime.Interface.Focus;

    private static PlayerController Ship(GameHarness h) => h.Game.player!.GetComponent<PlayerController>()!;

    /// <summary>
    /// Two frames are stepped so that the press is over when the method returns, and taps of the
    /// same key in a row count as separate presses.
    /// </summary>
    private static void Tap(GameHarness h, Key key)
    {
        h.Input.Tap(key);
        h.StepFrames(2);
    }

    private static void TapPad(GameHarness h, PadButton button)
    {
        h.Input.TapPad(button);
        h.StepFrames(2);
    }

    /// <summary>The main menu once the fade-in has cleared (the overlay takes presses until then).</summary>
    private static GameHarness MainMenu(Action? prefill = null)
    {
        var h = new GameHarness(prefill: prefill);
        // Waits until the button is reachable, not just present, for at most 3 s. A key sent
        // earlier could be lost to the overlay.
        Assert.True(h.StepUntil(() => h.Runtime.Interface.ReachableControls().Any(c => c.Name == "Play Button"), 3), "the menu never came into reach");
        // The menu starts with no focus. The tests build on this: Enter from here opens the New
        // Game panel, and Down gives the focus to a button.
        Assert.Null(Focus(h).Focused);
        return h;
    }

    [Fact]
    public void Up_from_start_reaches_the_wave_list_which_opens_on_the_chosen_wave_and_reaches_wave_one()
    {
        var h = MainMenu(() => Prefs.SetInt(UIController.MaxWaveCountKey, 12));
        Tap(h, Key.Enter);
        Assert.Equal("Start Button", Focus(h).Focused?.Name);
        Assert.EndsWith("wave 12", h.Element("New Game Panel/Card/Start Wave Note").GetComponent<Text>()!.Value);
        Tap(h, Key.Up);
        Assert.Equal("Start Wave Dropdown", Focus(h).Focused?.Name);
        Tap(h, Key.Enter);
        // Items are counted from 0, so wave 12 is Item 11, and eleven presses of Up lead to Item
        // 0, which is wave 1.
        Assert.StartsWith("Item 11", Focus(h).Focused?.Name);
        for (var i = 0; i < 11; i++)
        {
            Tap(h, Key.Up);
        }

        Assert.StartsWith("Item 0", Focus(h).Focused?.Name);
        Tap(h, Key.Enter);
        Assert.Equal(0, h.Ui.startWaveDropdown!.Value);
        h.StepFrames(1);
        Assert.EndsWith("wave 1", h.Element("New Game Panel/Card/Start Wave Note").GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData("Options Button")]
    [InlineData("Ships Button")]
    public void Back_from_a_panel_puts_the_focus_on_the_button_that_opened_it(string button)
    {
        var h = MainMenu();
        Tap(h, Key.Down);
        // Down has given the menu a focus, and Tab now walks on from it. The limit of 8 makes a
        // button that Tab does not reach fail at the assert below instead of looping without end.
        for (var i = 0; i < 8 && Focus(h).Focused?.Name != button; i++)
        {
            Tap(h, Key.Tab);
        }

        Assert.Equal(button, Focus(h).Focused?.Name);
        Tap(h, Key.Enter);
        h.StepSeconds(0.5);
        Assert.False(h.Ui.mainMenuPanel!.ActiveSelf);
        // The main menu is inactive while the panel is open, and so is the button that had the
        // focus. The focus must therefore be given back on the way out; it does not simply stay.
        Tap(h, Key.Escape);
        h.StepSeconds(0.5);
        Assert.True(h.Ui.mainMenuPanel.ActiveSelf);
        Assert.Equal(button, Focus(h).Focused?.Name);
    }

    [Fact]
    public void A_panel_opened_with_the_mouse_and_left_with_escape_puts_the_focus_on_its_button()
    {
        var h = MainMenu();
        // Nothing had the focus before the click, so the focus found after Escape cannot be an
        // older one restored: it has to follow from which button opened the panel.
        h.Click("Main Menu Panel/Buttons/Options Button");
        h.StepSeconds(0.5);
        Assert.True(h.Ui.optionsPanel!.ActiveSelf);
        Tap(h, Key.Escape);
        h.StepSeconds(0.5);
        Assert.True(h.Ui.mainMenuPanel!.ActiveSelf);
        Assert.Equal("Options Button", Focus(h).Focused?.Name);
    }

    [Fact]
    public void Enter_pressed_while_the_menu_reloads_is_kept_for_the_menu_that_comes()
    {
        var h = StartWithKeys();
        Tap(h, Key.Escape);
        Assert.True(h.Game.isPaused);
        h.Ui.ButtonBackToMenu();
        // The Enter below has to fall inside the reload. This wait depends on how long the way
        // back to the menu takes and must be looked at again when that changes.
        h.StepSeconds(1.5);
        Tap(h, Key.Enter);
        // MainIsUp is asked first, so the panel is read only once the main scene is there.
        Assert.True(h.StepUntil(() => h.MainIsUp && h.Ui.newGamePanel!.ActiveSelf, 5), "the Enter pressed during the reload was lost");
    }

    /// <summary>Enter, Enter from the main menu, then waits for the ship to fly in (the first-run hints seen already, unless asked).</summary>
    private static GameHarness StartWithKeys(Action? prefill = null, bool hints = false)
    {
        // The hint entries are written in both cases, as 0 or 1, so the outcome does not hang on a
        // default. The caller's prefill runs last and can override what is set here.
        var h = MainMenu(() =>
        {
            foreach (var device in Enum.GetValues<InputDevice>())
            {
                Prefs.SetInt(RunControls.HintShownKeyPrefix + device, hints ? 0 : 1);
            }

            Prefs.SetInt(UIController.ShowedAlphaMessageKey, 1);

            prefill?.Invoke();
        });
        Tap(h, Key.Enter);
        Assert.True(h.Ui.newGamePanel!.ActiveSelf);
        Assert.Equal("Start Button", Focus(h).Focused?.Name);
        Tap(h, Key.Enter);
        // Two waits are needed: the ship comes first, within startGameWait and a second to spare,
        // and the waves begin only after startWaveWait. A test that starts in between would find a
        // run not yet under way.
        Assert.True(h.StepUntil(() => h.Game.player.Exists(), h.Game.startGameWait + 1), "no ship");
        h.StepSeconds(h.Game.startWaveWait + 0.5);
        return h;
    }

    /// <summary>
    /// Bolts are known by the start of their object name. If that name changes, the prefix must
    /// change with it, or the count stays 0.
    /// </summary>
    private static int ShotsInFlight(GameHarness h) => h.Runtime.Scene.AllObjects().Count(o => o.Name.StartsWith("Player Bolt", StringComparison.Ordinal));

    [Fact]
    public void Enter_Enter_starts_a_wave_game_and_the_keys_steer_at_the_ship_speed_slower_with_shift()
    {
        var h = StartWithKeys();
        Assert.False(h.Game.bossMode);
        // No control may keep the focus in a run, since the arrows would otherwise serve the menu
        // and the ship at once.
        Assert.Null(Focus(h).Focused);
        var ship = Ship(h);

        var start = ship.Transform.Position;
        h.Input.Hold(Key.Right);
        h.StepSeconds(0.3);
        var moved = ship.Transform.Position.X - start.X;
        // Distance is speed times the 0.3 s held, compared to one decimal. Z must not change, as
        // Right steers along X alone.
        Assert.Equal(ship.speed * 0.3f, moved, 1);
        Assert.Equal(start.Z, ship.Transform.Position.Z, 3);

        // Right is still down, so Shift changes nothing but the pace. The distance is measured
        // from a new position, because the ship has already moved at full speed.
        h.Input.Hold(Key.LeftShift);
        var before = ship.Transform.Position.X;
        h.StepSeconds(0.25);
        Assert.Equal(ship.speed * PlayControls.SlowFactor * 0.25f, ship.Transform.Position.X - before, 1);

        // Let go: the ship stops where the keys left it, it does not drift on.
        h.Input.Release(Key.Right);
        h.Input.Release(Key.LeftShift);
        h.Input.Hold(Key.W);
        h.StepSeconds(0.3);
        h.Input.Release(Key.W);
        // Two frames let the release take effect before the resting place is noted. From then on
        // the position must stay exactly equal, with no tolerance.
        h.StepFrames(2);
        var rest = ship.Transform.Position;
        h.StepSeconds(0.5);
        Assert.Equal(rest, ship.Transform.Position);
        Assert.True(rest.Z > start.Z);

        // Held against a side, the ship stays on the bound and turns back at once.
        h.Input.Hold(Key.Left);
        h.StepSeconds(4);
        Assert.Equal(ship.boundary.xMin, ship.Transform.Position.X, 3);
        h.Input.Release(Key.Left);
        h.Input.Hold(Key.D);
        // Ten frames are little time: a target that had run on past the bound during the four
        // seconds of Left would still be outside, and the ship would not yet have left xMin.
        h.StepFrames(10);
        Assert.True(ship.Transform.Position.X > ship.boundary.xMin);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// The key is used unless it is None, then the button if there is one. The row with neither
    /// stands for the right trigger, pushed all the way.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, null)]
    [InlineData(Key.None, PadButton.A)]
    [InlineData(Key.None, null)]
    public void Space_pad_A_and_the_right_trigger_fire(Key key, PadButton? button)
    {
        var h = StartWithKeys();
        h.StepSeconds(0.5);
        // There must be no bolt before the input is given, or the count at the end would prove
        // nothing.
        Assert.Equal(0, ShotsInFlight(h));
        if (key != Key.None)
        {
            h.Input.Hold(key);
        }
        else if (button is { } pad)
        {
            h.Input.HoldPad(pad);
        }
        else
        {
            h.Input.SetPadAxis(PadAxis.RightTrigger, 1f);
        }

        h.StepSeconds(0.5);
        Assert.True(ShotsInFlight(h) > 0);
    }

    [Fact]
    public void A_pad_plugged_in_during_the_run_steers_and_the_mouse_takes_over_again_when_it_moves()
    {
        var h = StartWithKeys();
        var ship = Ship(h);
        var start = ship.Transform.Position;

        h.Input.SetPadAxis(PadAxis.LeftX, -1f);
        h.StepSeconds(0.4);
        Assert.Equal(InputDevice.Pad, h.Runtime.Input.LastDevice);
        // The stick is pushed left, so X falls; the difference is taken from the start to give a
        // positive distance of speed times 0.4 s.
        Assert.Equal(ship.speed * 0.4f, start.X - ship.Transform.Position.X, 1);
        // A push of 0.1 is too small to steer: X stays the same to three decimals while the D-pad
        // alone moves the ship up.
        h.Input.SetPadAxis(PadAxis.LeftX, 0.1f);
        h.Input.HoldPad(PadButton.DpadUp);
        var before = ship.Transform.Position;
        h.StepSeconds(0.2);
        Assert.True(ship.Transform.Position.Z > before.Z);
        Assert.Equal(before.X, ship.Transform.Position.X, 3);
        h.Input.ReleasePad(PadButton.DpadUp);

        // The mouse moving hands the steering back: the ship heads for the real pointer again.
        var camera = h.Game.cam!;
        // A world point is projected to the screen to get a pointer position in view. The same
        // camera then turns that position back into the world point which the ship's target must
        // match.
        var point = camera.WorldToScreenPoint(new Vector3(3f, 0f, 2f));
        h.Input.MovePointer(point.X, point.Y);
        h.StepFrames(2);
        Assert.Equal(InputDevice.Pointer, h.Runtime.Input.LastDevice);
        var mouse = camera.ScreenToWorldPoint(new Vector3(point.X, point.Y, 0f));
        Assert.Equal(mouse.X, ship.targetPosition.X, 2);
        Assert.Equal(mouse.Z, ship.targetPosition.Z, 2);

        h.Input.ConnectPad(false);
        h.StepFrames(3);
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(Key.P, null)]
    [InlineData(Key.Escape, null)]
    [InlineData(Key.None, PadButton.Start)]
    [InlineData(Key.None, PadButton.B)]
    public void Pause_keys_open_the_pause_card_on_Resume_and_the_same_key_resumes(Key key, PadButton? button)
    {
        var h = StartWithKeys();
        // Presses whichever control the row names; a null button means that the key is meant.
        void Press()
        {
            if (button is { } pad)
            {
                TapPad(h, pad);
            }
            else
            {
                Tap(h, key);
            }
        }

        Press();
        Assert.True(h.Game.isPaused);
        h.StepSeconds(0.5);
        Assert.Equal("Resume Button", Focus(h).Focused?.Name);
        // The focus must be visible too: a focused button without a ring would leave the player
        // guessing.
        Assert.NotNull(Focus(h).Ring);

        Press();
        Assert.False(h.Game.isPaused);
        h.StepSeconds(0.5);
        Assert.Null(Focus(h).Focused);
    }

    [Fact]
    public void P_pauses_an_AI_run_too_but_its_items_stay_the_pilots()
    {
        var h = MainMenu(() => Prefs.SetInt(UpgradeController.ShieldCountKey, 1));
        h.StartRun(StartMode.Ai);
        Tap(h, Key.Digit1);
        // In a player's run 1 would use up the shield. The count stays at 1 here because the pilot
        // alone decides on the items.
        Assert.Equal(1, UpgradeController.instance!.shieldCount);
        Tap(h, Key.P);
        Assert.True(h.Game.isPaused);
    }

    [Fact]
    public void Down_then_Enter_on_the_pause_card_goes_back_to_the_menu()
    {
        var h = StartWithKeys();
        Tap(h, Key.P);
        h.StepSeconds(0.5);
        Tap(h, Key.Down);
        Assert.Equal("Back To Menu Button", Focus(h).Focused?.Name);
        Tap(h, Key.Enter);
        // The panel may be missing while the scene reloads, so its existence is asked before its
        // state.
        Assert.True(h.StepUntil(() => h.Ui.mainMenuPanel.Exists() && h.Ui.mainMenuPanel.ActiveSelf, 6), "no main menu");
    }

    [Fact]
    public void Number_keys_use_the_items_in_panel_order_and_Tab_opens_the_panel()
    {
        var h = StartWithKeys(() =>
        {
            Prefs.SetInt(UpgradeController.ShieldCountKey, 2);
            Prefs.SetInt(UpgradeController.MultishotCountKey, 1);
        });
        var upgrades = UpgradeController.instance!;
        Assert.Equal(2, upgrades.shieldCount);

        Tap(h, Key.Tab);
        h.StepSeconds(0.5);
        Assert.True(h.Ui.itemPanel!.ActiveInHierarchy);

        // Shield is listed before multishot; 1 takes a shield, 3 is no slot, 2 the multishot.
        Tap(h, Key.Digit1);
        Assert.Equal(1, upgrades.shieldCount);
        Assert.True(Ship(h).shield.Exists());
        Tap(h, Key.Digit3);
        Assert.Equal(1, upgrades.multishotCount);
        Tap(h, Key.Digit2);
        Assert.Equal(0, upgrades.multishotCount);
        // The shield count is read once more to show that 2 took the multishot and nothing else.
        Assert.Equal(1, upgrades.shieldCount);
    }

    [Fact]
    public void Pad_bumpers_open_the_panel_and_choose_an_item_that_Y_uses()
    {
        var h = StartWithKeys(() =>
        {
            Prefs.SetInt(UpgradeController.ShieldCountKey, 1);
            Prefs.SetInt(UpgradeController.MultishotCountKey, 2);
        });
        var upgrades = UpgradeController.instance!;
        TapPad(h, PadButton.RightBumper);
        h.StepSeconds(0.5);
        // Without a ring the value is null and the check fails, so the chosen slot has to be
        // marked on screen and not merely remembered.
        Assert.Equal("Item Slot", Focus(h).Ring is null ? null : Focus(h).Highlighted?.Name);
        // The first press opened the panel on the shield, and this one moves on to the multishot:
        // Y takes that from 2 to 1 and leaves the shield at 1. The left bumper then goes back, and
        // Y uses the shield.
        TapPad(h, PadButton.RightBumper);
        TapPad(h, PadButton.Y);
        Assert.Equal(1, upgrades.multishotCount);
        Assert.Equal(1, upgrades.shieldCount);
        TapPad(h, PadButton.LeftBumper);
        TapPad(h, PadButton.Y);
        Assert.Equal(0, upgrades.shieldCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_window_focus_pauses_a_run_unless_turned_off(bool pauses)
    {
        // The focus comes with the input frames, as the window reports it (so recordings keep it too).
        var h = StartWithKeys(() => RunControls.PauseOnFocusLoss = pauses);
        h.Input.SetFocus(false);
        h.StepFrames(1);
        Assert.Equal(pauses, h.Game.isPaused);
        // The focus coming back does not resume the run. With the option on, it stays paused; with
        // it off, it was never paused.
        h.Input.SetFocus(true);
        h.StepFrames(1);
        Assert.Equal(pauses, h.Game.isPaused);
    }

    [Fact]
    public void The_first_run_with_a_device_shows_its_controls_once()
    {
        var h = StartWithKeys(hints: true);
        Assert.Equal(1, Prefs.GetInt(RunControls.HintShownKeyPrefix + InputDevice.Keyboard));
        // The expected text is built from the default bindings, so the test goes on holding when a
        // default key changes.
        Assert.Contains(h.Runtime.Scene.AllObjects().Select(o => o.GetComponent<Toast>()).OfType<Toast>(), t => t.message == ControlHints.Hint(InputDevice.Keyboard, PlayerBindings.Defaults()));
        Assert.Equal(0, Prefs.GetInt(RunControls.HintShownKeyPrefix + InputDevice.Pad));

        // The flag is kept for each device, so the first use of the pad in the middle of a run
        // brings up its own hint although the keyboard's has been shown.
        h.Input.SetPadAxis(PadAxis.LeftX, 1f);
        h.StepFrames(2);
        Assert.Equal(1, Prefs.GetInt(RunControls.HintShownKeyPrefix + InputDevice.Pad));
    }

    [Fact]
    public void The_options_are_worked_with_keys_and_the_controls_sheet_closes_on_Escape_alone()
    {
        var h = MainMenu();
        // Three Downs and a Right lead to the Options button in the present layout; moving the
        // menu's buttons changes this path.
        Tap(h, Key.Down);
        Tap(h, Key.Down);
        Tap(h, Key.Down);
        Tap(h, Key.Right);
        Assert.Equal("Options Button", Focus(h).Focused?.Name);
        Tap(h, Key.Enter);
        Assert.True(h.Ui.optionsPanel!.ActiveSelf);
        Assert.Equal("Music Slider", Focus(h).Focused?.Name);

        var music = (Slider)Focus(h).Focused!;
        Tap(h, Key.Left);
        Assert.Equal(0.95f, music.Value, 3);

        Tap(h, Key.Down);
        Tap(h, Key.Down);
        Assert.Equal("Frame Rate Dropdown", Focus(h).Focused?.Name);
        // Enter opens the list, Down moves by one item and Enter takes it. What is stored is the
        // frame rate itself, 60, not the item's index.
        Tap(h, Key.Enter);
        Tap(h, Key.Down);
        Tap(h, Key.Enter);
        Assert.Equal(60, Prefs.GetInt("FPS"));

        // The loop ends at the Controls Button alone, so that button has to stay within reach of
        // Tab.
        while (Focus(h).Focused?.Name != "Controls Button")
        {
            Tap(h, Key.Tab);
        }

        Tap(h, Key.Enter);
        Assert.Equal("Back Button", Focus(h).Focused?.Name);
        // The Back Button sits two levels below the sheet, so its grandparent tells whether the
        // sheet is open.
        Assert.True(Focus(h).Focused!.Transform.Parent!.Parent!.GameObject.ActiveSelf);
        // This Escape may close the sheet only; the next one leaves the options panel. Each step
        // gives the focus back to the button that led there.
        Tap(h, Key.Escape);
        Assert.True(h.Ui.optionsPanel.ActiveSelf);
        Assert.Equal("Controls Button", Focus(h).Focused?.Name);

        Tap(h, Key.Escape);
        Assert.True(h.Ui.mainMenuPanel!.ActiveSelf);
        Assert.Equal("Options Button", Focus(h).Focused?.Name);
    }
}
