/*
 * Follows a run on the headless game from the frozen menu through mode start, start wait and play
 * to game over, with pausing on the side. A mode press sets time running at once, but gameOver
 * stays true until startGameWait has passed; StartRun steps through that wait for the tests that
 * need a run in progress. Tests that count Zeziro at game over spend the daily double reward
 * first, so that they see plain amounts. The steps are in real time, which goes on at full speed
 * while TimeScale is 0.2.
 */
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Game.Boot;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Flow;

public class RunFlowTests
{
    [Fact]
    public void Menu_is_frozen_until_a_mode_start()
    {
        var h = new GameHarness();
        h.StepSeconds(3);

        Assert.Equal(0f, h.TimeScale);
        Assert.True(h.Game.gameOver);
        Assert.False(h.Game.gameHasStarted);
        Assert.Null(h.Game.GetPlayer());
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(StartMode.Game, false, false)]
    [InlineData(StartMode.Boss, true, false)]
    [InlineData(StartMode.Ai, false, true)]
    public void Mode_start_runs_after_the_start_wait(StartMode mode, bool bossMode, bool aiMode)
    {
        var h = new GameHarness();
        h.Press(mode);
        // Halfway through the wait the mode flags are already set and time runs, yet the run
        // itself is not on.
        h.StepSeconds(h.Game.startGameWait * 0.5);

        Assert.Equal(1f, h.TimeScale);
        Assert.True(h.Game.gameOver);
        Assert.Equal(bossMode, h.Game.bossMode);
        Assert.Equal(aiMode, h.Game.aiMode);

        // The second half completes the wait, and the extra 0.1 s leaves room for it to end on a
        // frame.
        h.StepSeconds(h.Game.startGameWait * 0.5 + 0.1);
        Assert.False(h.Game.gameOver);
        Assert.True(h.Game.gameHasStarted);
        Assert.Equal(aiMode ? GameController.AIWaveNumber : 1, h.Game.waveCount);
        // Outside boss mode both sides become -1, so the comparison says something for the Boss
        // row alone, where the count must start at 0.
        Assert.Equal(bossMode ? 0 : -1, bossMode ? h.Game.bossDestroyed : -1);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Game_over_slows_the_world_for_two_real_seconds_then_pays_and_offers_restart()
    {
        var h = new GameHarness();
        h.SpendDailyDoubleReward();
        // An inactive object takes the place of the restart button, so that its activation can be
        // observed.
        var restart = new SceneObject("Restart");
        restart.SetActive(false);
        h.Ui.restartButton = restart;
        h.StartRun();
        // 1234 points at 100 per Zeziro pay 12; the remaining 34 points pay nothing.
        h.Game.score = 1234;
        h.Game.scorePerZeziro = 100;

        h.Game.GameOver();
        h.StepFrames(1);
        Assert.True(h.Game.gameOver);
        Assert.Equal(0.2f, h.TimeScale);
        Assert.Null(h.Game.GetPlayer());

        // With the frame above this comes to about 1.92 s, still inside the slow motion; the 0.15
        // s that follow carry it past two seconds, when time returns to normal and the payout is
        // made.
        h.StepSeconds(1.9);
        Assert.Equal(0.2f, h.TimeScale);
        Assert.Equal(0, GameHarness.Zeziro);

        h.StepSeconds(0.15);
        Assert.Equal(1f, h.TimeScale);
        Assert.Equal(12, GameHarness.Zeziro);
        Assert.Equal(1234, Prefs.GetInt(UIController.HighscoreKey));
        Assert.False(restart.ActiveSelf);

        h.StepSeconds(2);
        Assert.True(restart.ActiveSelf);
    }

    [Fact]
    public void A_second_game_over_repeats_every_step()
    {
        var h = new GameHarness();
        h.SpendDailyDoubleReward();
        h.StartRun();
        // 500 points at 100 per Zeziro pay 5 for each GameOver call. The first payout falls about
        // 2 s after the first call, the second about 3 s after it, since the second call comes 1 s
        // later.
        h.Game.score = 500;
        h.Game.scorePerZeziro = 100;

        h.Game.GameOver();
        h.StepSeconds(1);
        h.Game.GameOver();
        Assert.Equal(0.2f, h.TimeScale);
        h.StepSeconds(1.05);
        // The first slow motion ends on its own clock, however late the second call came.
        Assert.Equal(1f, h.TimeScale);
        Assert.Equal(5, GameHarness.Zeziro);
        h.StepSeconds(1);
        Assert.Equal(10, GameHarness.Zeziro);
    }

    [Fact]
    public void Boss_mode_stores_a_beaten_boss_highscore()
    {
        // The prefill stores a record of 2 before the game boots, so the 3 set below has something
        // to beat.
        var h = new GameHarness(prefill: () => Prefs.SetInt(GameController.BossHighscoreKey, 2));
        h.StartRun(StartMode.Boss);
        h.Game.bossDestroyed = 3;

        h.Game.GameOver();
        h.StepSeconds(2.1);

        Assert.Equal(3, Prefs.GetInt(GameController.BossHighscoreKey));
    }

    [Fact]
    public void Pause_toggles_only_during_a_run()
    {
        var h = new GameHarness();
        // In the menu gameOver is true, so the button must leave isPaused alone.
        h.Ui.ButtonPause();
        Assert.False(h.Game.isPaused);

        h.StartRun();
        h.Ui.ButtonPause();
        Assert.True(h.Game.isPaused);
        Assert.Equal(0f, h.TimeScale);
        h.Ui.ButtonPause();
        Assert.Equal(1f, h.TimeScale);
    }
}
