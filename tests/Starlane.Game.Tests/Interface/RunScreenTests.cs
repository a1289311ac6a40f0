/*
 * Drives the run screen through the test harness: a test brings up the menu, starts a run in a
 * wave, boss or AI mode, calls the UI or game methods and reads back texts, flags and stored
 * preferences. Values needed before the interface wakes go in through the prefill callback.
 * Several results arrive late, such as the counting score, the pause fade and the highscore mark,
 * so those tests step time between the action and the assertion. Where no step stands between
 * them, the change itself must be immediate.
 */
using Starlane.Engine.Animation;
using Starlane.Engine.Audio;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Engine.Ui;
using Starlane.Game.Boot;
using Starlane.Game.Content;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Interface;

public class RunScreenTests
{
    /// <summary>
    /// The three labels are shared between modes, so in AI mode the score label carries damage and
    /// the highscore label carries kills. The prefilled 1234 belongs to the wave game alone, which
    /// is why boss mode still reads "Highscore: 0".
    /// </summary>
    [Theory]
    [InlineData(StartMode.Game, "000000", "001234", "")]
    [InlineData(StartMode.Boss, "Bosses Destroyed: 0", "Highscore: 0", "")]
    [InlineData(StartMode.Ai, "Damage taken: 0", "Destroyed: 0", "Objects passed by: 0")]
    public void Each_mode_start_writes_its_first_texts(StartMode mode, string score, string highscore, string objects)
    {
        var h = InterfaceDriver.MenuUp(prefill: () => Prefs.SetInt(UIController.HighscoreKey, 1234));
        h.Press(mode);
        Assert.Equal(score, h.Ui.scoreText!.Value);
        Assert.Equal(highscore, h.Ui.highscoreText!.Value);
        Assert.Equal(objects, h.Ui.objectsText!.Value);
        // The animator is looked up from the currency text, and its menu flag must be down once a
        // run has begun.
        Assert.False(Animator.FindNearest(h.Ui.zeziroText)!.GetBool("isMainMenu"));
    }

    /// <summary>
    /// Padding fills up to six digits and never cuts: 1234 becomes 001234, while the seven digits
    /// of 1234567 stay whole.
    /// </summary>
    [Theory]
    [InlineData(0, "000000")]
    [InlineData(1234, "001234")]
    [InlineData(1234567, "1234567")]
    public void The_wave_game_score_shows_six_digits_at_least(int score, string shown)
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun();
        // Zeroing the score first makes the added amount the whole total.
        h.Game.score = 0;
        h.Ui.AddScore(score);
        // One second outlasts the half-second count-up, so the label holds its final figure.
        h.StepSeconds(1);
        Assert.Equal(shown, h.Ui.scoreText!.Value);
    }

    [Fact]
    public void The_score_counts_up_to_a_kill_in_half_a_second_and_a_new_run_shows_zero_at_once()
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun();
        h.Game.score = 0;
        h.Ui.AddScore(1000);
        h.StepSeconds(0.2);
        // At 0.2 seconds the count is still under way. The range leaves out both 0 and 1000, so a
        // label that has not moved and one that jumped straight to the end both fail.
        var midway = int.Parse(h.Ui.scoreText!.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(midway, 1, 999);

        // This brings the total to 0.7 seconds, past the end of the count.
        h.StepSeconds(0.5);
        Assert.Equal("001000", h.Ui.scoreText.Value);

        // The score is set directly and no time is stepped before the next assertion, so
        // UpdateScore has to write zero at once instead of counting down from 1000.
        h.Game.score = 0;
        h.Ui.UpdateScore();
        Assert.Equal("000000", h.Ui.scoreText.Value);
    }

    [Fact]
    public void Points_in_boss_mode_count_toward_the_reward_but_leave_the_boss_counter_on_screen()
    {
        var h = InterfaceDriver.MenuUp();
        h.Press(StartMode.Boss);
        // The 25 points land in the game's score, while the label goes on showing the boss counter
        // that shares it.
        h.Ui.AddScore(25);
        Assert.Equal(25, h.Game.score);
        Assert.Equal("Bosses Destroyed: 0", h.Ui.scoreText!.Value);

        // UpdateBossScore raises the counter by itself; no argument or game field is set here.
        h.Ui.UpdateBossScore();
        Assert.Equal("Bosses Destroyed: 1", h.Ui.scoreText.Value);
    }

    /// <summary>
    /// A null caption stands for a label that does not split. The wave score "000000" is drawn by
    /// the score text itself, while "Bosses Destroyed: 1" is drawn by two separate texts.
    /// </summary>
    [Theory]
    [InlineData(StartMode.Game, null, null)]
    [InlineData(StartMode.Boss, "Bosses Destroyed", "1")]
    public void A_counter_with_a_caption_draws_its_number_as_big_as_the_score(StartMode mode, string? caption, string? count)
    {
        var h = InterfaceDriver.MenuUp();
        h.Press(mode);
        if (mode == StartMode.Boss)
        {
            h.Ui.UpdateBossScore();
        }

        // The value is held across the step because splitting may change only how the label is
        // drawn. Other code and tests still read the full string from the score text.
        var held = h.Ui.scoreText!.Value;
        h.StepSeconds(0.1);
        var split = h.Ui.scoreText.GetComponent<CaptionedCount>()!;
        Assert.Equal(held, h.Ui.scoreText.Value);
        // Exactly one drawing is on: the score text is disabled when the caption and count are
        // active, and enabled when they are not. Both at once would overprint the figure.
        Assert.Equal(caption is null, h.Ui.scoreText.Enabled);
        Assert.Equal(caption is not null, split.caption!.GameObject.ActiveInHierarchy);
        Assert.Equal(caption is not null, split.count!.GameObject.ActiveInHierarchy);
        if (caption is not null)
        {
            Assert.Equal((caption, count), (split.caption.Value, split.count.Value));
            // The count takes over the score's font size and the caption stays smaller, so the
            // number is as readable as a wave score.
            Assert.Equal(h.Ui.scoreText.FontSize, split.count.FontSize);
            Assert.True(split.caption.FontSize < split.count.FontSize);
        }
    }

    /// <summary>
    /// A split needs a caption before the colon and a whole number after it. "000000" has no colon,
    /// "Score: " no number, ": 3" no caption, and the figure in "Time: 1:30" is not a whole number;
    /// all four give null.
    /// </summary>
    [Theory]
    [InlineData("Bosses Destroyed: 12", "Bosses Destroyed", "12")]
    [InlineData("000000", null, null)]
    [InlineData("Score: ", null, null)]
    [InlineData(": 3", null, null)]
    [InlineData("Time: 1:30", null, null)]
    public void Only_a_caption_and_a_whole_number_split(string text, string? caption, string? count) =>
        Assert.Equal(caption is null ? null : (caption, count!), CaptionedCount.Split(text));

    /// <summary>
    /// Ten kills and five passes make 15. With 4 damage, 15 / 4 = 3.75 is shown as 3, so the
    /// fraction is dropped; with no damage the full 15 is shown and nothing is divided by zero.
    /// </summary>
    [Theory]
    [InlineData(4, "AI progress: 3")]
    [InlineData(0, "AI progress: 15")]
    public void The_ai_ratio_is_kills_and_passes_per_damage(int damage, string shown)
    {
        var h = InterfaceDriver.MenuUp();
        h.Press(StartMode.Ai);
        for (var i = 0; i < 10; i++)
        {
            // In AI mode one call counts as one kill whatever its points: ten calls of 50 give
            // "Destroyed: 10", not 500.
            h.Ui.AddScore(50);
        }

        for (var i = 0; i < 5; i++)
        {
            h.Ui.AddObjectsPassedBy();
        }

        for (var i = 0; i < damage; i++)
        {
            h.Ui.AddDamage();
        }

        Assert.Equal(shown, h.Ui.aiRatioText!.Value);
        Assert.Equal("Destroyed: 10", h.Ui.highscoreText!.Value);
        Assert.Equal("Objects passed by: 5", h.Ui.objectsText!.Value);
    }

    [Fact]
    public void A_zero_reward_only_refreshes_the_total()
    {
        var h = InterfaceDriver.MenuUp(prefill: () => Prefs.SetInt(Utilities.ZeziroKey, 40));
        h.StartRun();
        // 99 points at 100 points per unit fall one short of the first unit, so the reward is
        // zero.
        h.Game.score = 99;
        h.Game.scorePerZeziro = 100;
        // The stored total is changed behind the interface's back, from 40 to 41. The label can
        // only show 41 if the reward call reads the store again, even with nothing to add.
        Prefs.SetInt(Utilities.ZeziroKey, 41);
        h.Ui.AddZeziroReward();
        Assert.Equal("41", h.Ui.zeziroText!.Value);
        Assert.False(h.Ui.zeziroAddText!.GameObject.ActiveSelf);
        Assert.Equal(41, GameHarness.Zeziro);
    }

    /// <summary>
    /// The first gain of a day is doubled, so 5 gives 10 and takes the glow away. The second gain
    /// of the same day counts once and gives 15.
    /// </summary>
    [Fact]
    public void The_daily_glow_shows_until_the_first_gain_and_comes_back_the_next_day()
    {
        var h = InterfaceDriver.MenuUp();
        Assert.True(h.Ui.uIZeziroGlow!.ActiveSelf);

        h.Ui.IncreaseZeziro(5, false, false);
        Assert.False(h.Ui.uIZeziroGlow.ActiveSelf);
        Assert.Equal(10, GameHarness.Zeziro);
        h.Ui.IncreaseZeziro(5, false, false);
        Assert.Equal(15, GameHarness.Zeziro);

        // The glow is judged against the clock's day when AnimateCurrencyGlow runs, so the clock
        // moves first and the call follows.
        h.Runtime.ManualClock.Advance(TimeSpan.FromDays(1));
        h.Ui.AnimateCurrencyGlow();
        Assert.True(h.Ui.uIZeziroGlow.ActiveSelf);
    }

    [Fact]
    public void The_daily_badge_is_explained_on_the_first_menu_visit_only()
    {
        var h = InterfaceDriver.MenuUp();
        var note = h.Element("Currency/Daily Double Glow/Daily Double Note");
        Assert.True(note.ActiveInHierarchy);

        // Leaving for the options and coming back makes the second menu visit. A frame is stepped
        // after each change so the panels can react before the note is checked.
        h.Ui.ShowOptionsPanel();
        h.StepFrames(1);
        h.Ui.ShowMainMenuPanel();
        h.StepFrames(1);
        Assert.False(note.ActiveInHierarchy);
        Assert.Equal(1, Prefs.GetInt(DailyDoubleNote.ExplainedKey));
    }

    /// <summary>
    /// The last reward day is stored as a whole day number, here three days ahead of today as after
    /// a clock set back. A stored day in the future must count as already used: no glow, and a gain
    /// of 5 stays 5. Testing only for a different day would hand out the double reward again.
    /// </summary>
    [Fact]
    public void A_clock_set_back_keeps_the_double_reward_away_until_the_stored_day_has_passed()
    {
        var today = new DateTime(2026, 3, 10, 12, 0, 0);
        var h = InterfaceDriver.MenuUp(start: today, prefill: () =>
        {
            Prefs.SetInt(UIController.ShowedAlphaMessageKey, 1);
            Prefs.SetInt(UIController.LastTimeDoubleRewardKey, (int)today.Date.ToOADate() + 3);
        });

        Assert.False(h.Ui.uIZeziroGlow!.ActiveSelf);
        h.Ui.IncreaseZeziro(5, false, false);
        Assert.Equal(5, GameHarness.Zeziro);
    }

    /// <summary>
    /// The frame follows the message and not the heading: "Boss" has four letters, so each line has
    /// eight dashes.
    /// </summary>
    [Fact]
    public void The_warning_box_frames_the_message_with_twice_its_length_in_dashes_and_sounds_its_alarm_while_up()
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun();
        // Hiding first gives a known silent state, so the alarm heard later must come from showing
        // the message.
        h.Ui.HideWarningMessage();
        var alarm = h.Ui.specialEventPanel!.GetComponent<AudioSource>()!;
        Assert.False(alarm.IsPlaying);

        h.Ui.ShowWarningMessage("Boss");
        Assert.Equal("--------\nWarning!\nBoss\n--------", h.Ui.warningText!.Value);
        Assert.True(h.Ui.specialEventPanel.ActiveSelf);
        Assert.True(alarm.IsPlaying);
        // The alarm has to play through the effects group for that group's mixer settings to reach
        // it.
        Assert.Equal(SoundContent.SfxGroup, alarm.OutputAudioMixerGroup);

        h.Ui.HideWarningMessage();
        Assert.False(h.Ui.specialEventPanel.ActiveSelf);
        Assert.False(alarm.IsPlaying);
    }

    [Fact]
    public void Pausing_hides_the_run_texts_and_shows_the_pause_text_and_menu_button_and_resuming_reverses_it()
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun();
        // The two lists are exact opposites: what one pause press hides or shows, the next press
        // must reverse.
        SceneObject[] hiddenWhilePaused = [h.Ui.playAreaPanel!, h.Ui.waveText!.GameObject, h.Ui.newHighscoreText!.GameObject, h.Ui.gameOverText!.GameObject];
        SceneObject[] shownWhilePaused = [h.Ui.pauseText!.GameObject, h.Ui.backToMenuButton!];
        var pause = h.Ui.pausePanel!.GetComponent<Animator>()!;

        h.Ui.ButtonPause();
        Assert.All(hiddenWhilePaused, o => Assert.False(o.ActiveSelf));
        Assert.All(shownWhilePaused, o => Assert.True(o.ActiveSelf));
        Assert.True(pause.GetBool("isPaused"));
        Assert.Equal(0f, h.TimeScale);

        // The overlay fades in on real time while the world stands still.
        h.StepSeconds(0.5);
        // Time scale is 0 here, so an overlay fading on game time would still be short of full
        // alpha.
        Assert.Equal(1f, h.Ui.pausePanel.GetComponent<CanvasGroup>()!.Alpha);

        h.Ui.ButtonPause();
        Assert.All(hiddenWhilePaused, o => Assert.True(o.ActiveSelf));
        Assert.All(shownWhilePaused, o => Assert.False(o.ActiveSelf));
        Assert.False(pause.GetBool("isPaused"));
    }

    [Fact]
    public void Pause_is_ignored_after_game_over()
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun();
        h.Game.GameOver();
        // The button itself is hidden after game over, so the handler is called directly to show
        // that it refuses by its own check.
        h.Ui.ButtonPause();
        Assert.False(h.Game.isPaused);
        Assert.False(h.Ui.pauseText!.GameObject.ActiveSelf);
        Assert.False(h.Ui.pauseButton!.ActiveSelf);
    }

    [Fact]
    public void Restart_then_menu_before_the_reload_restarts_only()
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun();
        h.Game.GameOver();
        h.StepSeconds(4.2);
        h.Ui.ButtonRestart();
        // No frame passes between the two calls, so the menu request arrives while the restart is
        // pending. The first request must win.
        h.Ui.ButtonBackToMenu();

        // The transition's two clips make the two-second wait; then the new scene starts a wave game.
        Assert.True(h.StepUntil(() => GameController.instance.Exists() && !h.Game.gameOver && h.Game.gameHasStarted, 8));
        Assert.False(h.Game.aiMode);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// The stored bests are 10 points and 2 bosses, and each mode judges only its own figure. A
    /// score of 10 merely ties, so it earns no mark and the 5 bosses beside it are ignored; in boss
    /// mode 1000 points count for nothing, while 3 bosses beat 2.
    /// </summary>
    [Theory]
    [InlineData(StartMode.Game, 11, 0, true, "000011")]
    [InlineData(StartMode.Game, 10, 5, false, "000010")]
    [InlineData(StartMode.Boss, 1000, 0, false, "Highscore: 2")]
    [InlineData(StartMode.Boss, 0, 3, true, "Highscore: 3")]
    public void The_highscore_label_shows_a_beaten_highscore_once_stored_and_the_mark_judges_the_shown_figure(
        StartMode mode, int score, int bossesDestroyed, bool newHighscore, string label)
    {
        var h = InterfaceDriver.MenuUp(prefill: () =>
        {
            Prefs.SetInt(UIController.ShowedAlphaMessageKey, 1);
            Prefs.SetInt(UIController.HighscoreKey, 10);
            Prefs.SetInt(GameController.BossHighscoreKey, 2);
        });
        h.StartRun(mode);
        h.Game.score = score;
        h.Game.bossDestroyed = bossesDestroyed;

        h.Game.GameOver();
        // The mark and the new label come about two seconds after game over, so reading them
        // sooner would find the old state.
        h.StepSeconds(2.1);

        Assert.Equal(newHighscore, h.Ui.newHighscoreText!.Value == "New Highscore!");
        Assert.Equal(label, h.Ui.highscoreText!.Value);
    }

    [Fact]
    public void Game_over_and_a_new_highscore_play_their_animations()
    {
        var h = InterfaceDriver.MenuUp(prefill: () =>
        {
            Prefs.SetInt(UIController.ShowedAlphaMessageKey, 1);
            Prefs.SetInt(UIController.HighscoreKey, 10);
        });
        h.StartRun();
        // One point above the stored 10 is the smallest score that counts as beaten.
        h.Game.score = 11;
        h.Game.GameOver();
        Assert.Equal("Game Over", h.Ui.gameOverText!.Value);
        Assert.True(h.Ui.gameOverText.GetComponent<Animator>()!.GetBool("isGameOver"));
        Assert.False(h.Ui.playAreaPanel!.ActiveSelf);

        // The "Game Over" text and its flag are checked right after the call above; the highscore
        // flags need this wait.
        h.StepSeconds(2.1);
        Assert.Equal("New Highscore!", h.Ui.newHighscoreText!.Value);
        Assert.True(h.Ui.gameOverText.GetComponent<Animator>()!.GetBool("isNewHighscore"));
        Assert.True(h.Ui.newHighscoreText.GetComponent<Animator>()!.GetBool("isGameOver"));
        Assert.Equal(1f, h.Ui.gameOverText.Color.A, 3);
        Assert.Equal(11, Prefs.GetInt(UIController.HighscoreKey));
    }
}
