/*
 * Tests the options and their stored values in both directions: a preference written before the
 * start must show in the control and take effect, and a change to the control must be written
 * back. Most tests fill the store through the harness's prefill, which runs before the game reads
 * it. The rest cover the one-time notice and the reset buttons, whose messages are read from the
 * live toasts under the master panel.
 */
using Starlane.Engine;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;
using Starlane.Game.Boot;
using Starlane.Game.Feel;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Interface;

public class OptionsTests
{
    [Theory]
    [InlineData(null, new[] { "1" }, 0, 1)]
    [InlineData(7, new[] { "1", "2", "3", "4", "5", "6", "7" }, 6, 7)]
    public void The_start_wave_list_offers_every_wave_reached_and_selects_the_highest(int? stored, string[] options, int selected, int nextWave)
    {
        var h = new GameHarness(prefill: () =>
        {
            // With null nothing is written, which tests the default of a new player.
            if (stored is { } wave)
            {
                Prefs.SetInt(UIController.MaxWaveCountKey, wave);
            }
        });

        var dropdown = h.Ui.startWaveDropdown!;
        Assert.Equal(options, dropdown.Options.Select(o => o.Text));
        // The index counts from 0 and waves from 1, so a stored 7 selects index 6 and starts at
        // wave 7.
        Assert.Equal(selected, dropdown.Value);
        Assert.Equal(nextWave, h.Game.waveCount);

        // The remainder keeps the index within the list: seven options give index 2 and wave 3, a
        // single option gives index 0 and wave 1.
        dropdown.Value = 2 % options.Length;
        Assert.Equal((2 % options.Length) + 1, h.Game.waveCount);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(30, 0)]
    [InlineData(60, 1)]
    public void The_frame_rate_choice_follows_the_stored_rate(int? stored, int index)
    {
        var h = new GameHarness(prefill: () =>
        {
            if (stored is { } rate)
            {
                Prefs.SetInt(UIController.FPSKey, rate);
            }
        });

        Assert.Equal(index, h.Ui.FPSDropdown!.Value);
        // Index 0 stands for 30 and index 1 for 60; with nothing stored the rate is 30.
        Assert.Equal(index == 0 ? 30 : 60, App.TargetFrameRate);
        // Picks the other of the two entries, which must change both the stored rate and the
        // running one.
        h.Ui.FPSDropdown.Value = 1 - index;
        var expected = index == 0 ? 60 : 30;
        Assert.Equal(expected, Prefs.GetInt(UIController.FPSKey));
        Assert.Equal(expected, App.TargetFrameRate);
    }

    [Theory]
    [InlineData(null, 30)]
    [InlineData(30, 30)]
    [InlineData(60, 60)]
    public void The_stored_frame_rate_holds_from_the_first_frame(int? stored, int rate)
    {
        var store = new MemoryPreferenceStore();
        if (stored is { } value)
        {
            store.Set(UIController.FPSKey, PreferenceValue.Of(value));
        }

        // Builds the runtime directly and steps no frame, so the rate can come from nothing but
        // the boot itself.
        var runtime = new HeadlessRuntime(preferences: store);
        GameBoot.Start(runtime, new GameLaunch());

        Assert.Equal(rate, runtime.App.TargetFrameRate);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_frame_counter_is_on_only_for_a_stored_one(int stored, bool on)
    {
        var h = new GameHarness(prefill: () => Prefs.SetInt(UIController.ShowFPSKey, stored));
        Assert.Equal(on, h.Ui.showFPSToggle!.IsOn);
        Assert.Equal(on, h.Ui.fpsText!.GameObject.ActiveSelf);
        h.Ui.showFPSToggle.IsOn = !on;
        Assert.Equal(on ? 0 : 1, Prefs.GetInt(UIController.ShowFPSKey));
        Assert.Equal(!on, h.Ui.fpsText.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Screen Effects", null, true)]
    [InlineData("Screen Effects", 1, true)]
    [InlineData("Screen Effects", 0, false)]
    [InlineData("Bloom", null, true)]
    [InlineData("Bloom", 0, false)]
    public void Picture_switches_are_on_unless_the_player_stored_them_off(string row, int? stored, bool on)
    {
        // Pairs the preference key with a way to read the live setting, so both switches go
        // through the same checks. The cast gives the lambda a type, which the conditional
        // expression needs.
        var (key, isOn) = row == "Bloom"
            ? (BloomSetting.Switch.Key, (Func<bool>)(() => BloomSetting.Switch.IsOn))
            : (ScreenEffectsSetting.Key, () => ScreenEffectsSetting.IsOn);
        var h = InterfaceDriver.MenuUp(prefill: () =>
        {
            // A prefill of its own replaces the driver's default, so the notice has to be marked
            // as seen here too.
            Prefs.SetInt(UIController.ShowedAlphaMessageKey, 1);
            if (stored is { } value)
            {
                Prefs.SetInt(key, value);
            }
        });
        var toggle = row == "Bloom" ? h.Ui.bloomToggle : h.Ui.screenEffectsToggle;
        // A missing toggle gives null, which equals neither true nor false, so it fails here.
        Assert.Equal(on, toggle?.IsOn);
        Assert.Equal(on, isOn());

        h.Click("Main Menu Panel/Buttons/Options Button");
        h.Click($"Options Panel/Card/{row} Row/{row} Toggle");

        Assert.Equal(!on, isOn());
        Assert.Equal(on ? 0 : 1, Prefs.GetInt(key));
    }

    [Fact]
    public void The_one_time_notice_shows_once_and_is_remembered_before_it_shows()
    {
        var first = new GameHarness();
        // Read before any frame is stepped here: the key is already written although the toast is
        // checked only later.
        Assert.Equal(1, Prefs.GetInt(UIController.ShowedAlphaMessageKey));
        first.StepSeconds(0.2);
        var toast = Assert.Single(LiveToasts(first));
        Assert.True(toast.GameObject.ActiveSelf);
        Assert.Equal("NOVA", toast.speekerNameText!.Value);
        Assert.True(toast.nextButton!.GameObject.ActiveSelf);

        var again = new GameHarness(prefill: () => Prefs.SetInt(UIController.ShowedAlphaMessageKey, 1));
        again.StepSeconds(0.2);
        Assert.Empty(LiveToasts(again));
    }

    [Fact]
    public void With_the_debug_flag_the_eighth_save_reset_press_deletes_everything_and_the_count_starts_over()
    {
        var h = InterfaceDriver.MenuUp();
        Prefs.SetInt(Utilities.ZeziroKey, 500);

        // Without the debug flag presses are not even counted.
        for (var i = 0; i < 8; i++)
        {
            // If these eight presses were counted, the count would be used up before the flag is
            // set and the seven presses below could not leave the 500 intact.
            h.Ui.ButtonResetSaveData();
        }

        Assert.Equal(500, GameHarness.Zeziro);

        h.Game.isDebug = true;
        for (var i = 0; i < 7; i++)
        {
            h.Ui.ButtonResetSaveData();
        }

        Assert.Equal(500, GameHarness.Zeziro);
        h.Ui.ButtonResetSaveData();
        Assert.Equal(0, GameHarness.Zeziro);
        Assert.False(Prefs.HasKey(UIController.ShowedAlphaMessageKey));
        h.StepSeconds(0.2);
        Assert.Equal("All save files were deleted!", Assert.Single(LiveToasts(h)).messageText!.Value);

        Prefs.SetInt(Utilities.ZeziroKey, 7);
        // Seven presses after the deletion leave the new amount alone, which shows that the count
        // went back to zero and did not stay at eight.
        for (var i = 0; i < 7; i++)
        {
            h.Ui.ButtonResetSaveData();
        }

        Assert.Equal(7, GameHarness.Zeziro);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_launch_offers_both_resets_and_the_eighth_click_deletes_the_save_files(bool debug)
    {
        var h = new GameHarness(launch: new GameLaunch { Debug = debug }, prefill: () =>
        {
            Prefs.SetInt(UIController.ShowedAlphaMessageKey, 1);
            Prefs.SetInt(Utilities.ZeziroKey, 500);
        });
        h.StepSeconds(1);

        Assert.Equal(debug, h.Game.isDebug);
        // Inactive objects are searched as well, so without the debug launch the button must be
        // absent and not merely hidden in the closed panel.
        Assert.Equal(debug, h.Ui.upgradeMenuPanel!.GetComponentsInChildren<Button>(includeInactive: true).Any(b => b.GameObject.Name == "Reset Button"));
        Assert.Equal(debug, h.Ui.Transform.Find("Interface Canvas/Options Panel/Card/Reset Save Data Button") is not null);
        if (!debug)
        {
            return;
        }

        h.Click("Main Menu Panel/Buttons/Options Button");
        for (var i = 0; i < 8; i++)
        {
            // Checked ahead of each click, so the first seven are shown to delete nothing and the
            // eighth must be the one that does.
            Assert.Equal(500, GameHarness.Zeziro);
            h.Click("Options Panel/Card/Reset Save Data Button");
        }

        Assert.Equal(0, GameHarness.Zeziro);
        h.StepSeconds(0.2);
        Assert.Equal("All save files were deleted!", Assert.Single(LiveToasts(h)).messageText!.Value);
    }

    [Fact]
    public void Resetting_the_ai_writes_ten_under_all_216_rating_keys()
    {
        var h = InterfaceDriver.MenuUp();
        // An old rating of 1 under one of the keys shows that the reset overwrites values and does
        // not just fill gaps.
        Prefs.SetInt("HazardTypeasteroidBigSituation2Move5", 1);
        h.Click("Main Menu Panel/Buttons/Options Button");
        h.Click("Options Panel/Card/Reset AI Button");

        // Builds the expected keys from the enum: nine hazard types times 4 situations times 6
        // moves make 216, so a new hazard type changes the count below.
        var keys = Enum.GetValues<HazardType>()
            .SelectMany(type => Enumerable.Range(0, 4).SelectMany(situation => Enumerable.Range(0, 6).Select(move => $"HazardType{type}Situation{situation}Move{move}")))
            .ToList();
        Assert.Equal(216, keys.Count);
        // The fallback of -1 tells a key that was never written from one that holds ten.
        Assert.All(keys, key => Assert.Equal(10, Prefs.GetInt(key, -1)));
        h.StepSeconds(0.2);
        var toast = Assert.Single(LiveToasts(h));
        Assert.Equal("AI has been resetted!", toast.speekerMessageText!.Value);
        Assert.Equal(ToastHeight.bottom, toast.toastHeight);
    }

    [Fact]
    public void The_volume_sliders_load_the_stored_levels_and_their_handles_show_the_percentage()
    {
        var h = new GameHarness(prefill: () => Prefs.SetFloat(AudioController.MusicVolumeKey, 0.25f));
        h.StepSeconds(0.6);
        // Only the music level is stored: 0.25 reads "25" on its handle, while the effects slider
        // shows its default of "100".
        Assert.Equal(0.25f, h.Element("Options Panel/Card/Music Row/Music Slider").GetComponent<Starlane.Engine.Ui.Slider>()!.Value);
        Assert.Equal("25", h.Element("Options Panel/Card/Music Row/Music Slider/Handle Slide Area/Handle/Percent").GetComponent<Starlane.Engine.Ui.Text>()!.Value);
        Assert.Equal("100", h.Element("Options Panel/Card/Effects Row/Effects Slider/Handle Slide Area/Handle/Percent").GetComponent<Starlane.Engine.Ui.Text>()!.Value);
    }

    /// <summary>
    /// Includes toasts that are not active yet and leaves out those already destroyed, so the tests
    /// count what is really there.
    /// </summary>
    private static List<Toast> LiveToasts(GameHarness h) =>
        [.. h.Ui.masterPanel!.GetComponentsInChildren<Toast>(includeInactive: true).Where(t => t.Exists())];
}
