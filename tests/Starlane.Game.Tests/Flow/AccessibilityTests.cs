/*
 * Checks two options through GameHarness. The fire test starts a run with InRun and reads the fire
 * button as the game sees it, while the slider test stays in the menu and compares slider, switch,
 * setting and stored ints with one another. Preferences go in through the prefill callback, so
 * that the game starts with them.
 */
using Starlane.Engine.Input;
using Starlane.Engine.Storage;
using Starlane.Game.Controls;
using Starlane.Game.Feel;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Flow;

/// <summary>Toggle fire, and the strength of shake and flashes beside their switch.</summary>
public class AccessibilityTests
{
    /// <summary>
    /// Marks the alpha message and the control hints as seen, so they do not come up in the run.
    /// The caller's prefill comes last and can override these values.
    /// </summary>
    private static GameHarness InRun(Action? prefill = null)
    {
        var h = new GameHarness(prefill: () =>
        {
            Prefs.SetInt(UIController.ShowedAlphaMessageKey, 1);
            foreach (var device in Enum.GetValues<InputDevice>())
            {
                Prefs.SetInt(RunControls.HintShownKeyPrefix + device, 1);
            }

            prefill?.Invoke();
        });
        h.StartRun();
        h.StepSeconds(h.Game.startWaveWait + 0.5);
        return h;
    }

    private static bool Firing(GameHarness h) => h.Runtime.Input.GetButton(PlayerController.FireButton);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fire_holds_while_held_or_with_toggle_fire_keeps_on_from_one_press_to_the_next(bool toggle)
    {
        var h = InRun(() => FireSetting.IsToggle = toggle);
        h.Input.Tap(Key.Space);
        h.StepFrames(1);
        Assert.True(Firing(h));
        // The tap is long over after half a second, so what still holds the button now can only be
        // the toggle.
        h.StepSeconds(0.5);
        Assert.Equal(toggle, Firing(h));

        // While paused a press changes nothing; after the pause the fire is as it was.
        h.Ui.ButtonPause();
        h.Input.Tap(Key.Space);
        h.StepFrames(3);
        h.Ui.ButtonPause();
        h.StepFrames(1);
        Assert.Equal(toggle, Firing(h));

        h.Input.Tap(Key.Space);
        h.StepFrames(3);
        Assert.False(Firing(h));
    }

    [Fact]
    public void The_strength_slider_at_0_is_the_switch_off_and_the_switch_on_brings_the_strength_back()
    {
        var h = new GameHarness();
        var slider = h.Ui.screenEffectsSlider!;
        var toggle = h.Ui.screenEffectsToggle!;
        Assert.Equal(1f, slider.Value);
        Assert.True(toggle.IsOn);

        slider.Value = 0.4f;
        // The strength is stored as a whole percentage: 0.4 is kept as 40 and read back as 0.4.
        Assert.Equal(40, Prefs.GetInt(ScreenEffectsSetting.StrengthKey));
        Assert.Equal(0.4f, ScreenEffectsSetting.Strength, 3);
        Assert.True(ScreenEffectsSetting.IsOn);

        slider.Value = 0f;
        Assert.False(toggle.IsOn);
        Assert.False(ScreenEffectsSetting.IsOn);
        // The default of 1 makes a missing entry fail here, so the 0 must really have been stored.
        Assert.Equal(0, Prefs.GetInt(ScreenEffectsSetting.Key, 1));

        toggle.IsOn = true;
        Assert.Equal(1f, slider.Value);
        Assert.Equal(100, Prefs.GetInt(ScreenEffectsSetting.StrengthKey));

        toggle.IsOn = false;
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0, Prefs.GetInt(ScreenEffectsSetting.Key, 1));
    }
}
