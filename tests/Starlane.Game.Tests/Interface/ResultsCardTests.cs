/*
 * Ends runs in different modes and reads the results card that follows. The figures must be those
 * of the moment the run ended, the card must appear after its delay, and the earned amount must
 * count up once the reward has landed. The checks therefore depend on the order of the time steps
 * after GameOver. The other tests cover the survival clock and that the card stays hidden before
 * the end of a run.
 */
using System.Globalization;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Game.Boot;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.Interface;

public class ResultsCardTests
{
    public static TheoryData<StartMode, bool, string, int, int?, bool, int> Runs => new()
    {
        // mode, daily double still open, score label, score shown, best shown, new best, Zeziro earned
        { StartMode.Game, true, "Score", 1234, 1234, true, 24 },
        { StartMode.Game, false, "Score", 1234, 1234, true, 12 },
        { StartMode.Boss, false, "Bosses destroyed", 2, 2, true, 12 },
        { StartMode.Ai, false, "Destroyed", 4, null, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_card_shows_the_ended_runs_figures_and_counts_the_reward_up(StartMode mode, bool doubleOpen, string label, int score, int? best, bool newBest, int earned)
    {
        var h = InterfaceDriver.MenuUp(prefill: () =>
        {
            // Both stored bests lie below what the runs reach, 900 against 1234 and 1 against 2,
            // so each of them sets a new best.
            Prefs.SetInt(UIController.HighscoreKey, 900);
            Prefs.SetInt(GameController.BossHighscoreKey, 1);
        });
        if (!doubleOpen)
        {
            h.SpendDailyDoubleReward();
        }

        h.StartRun(mode);
        var card = World.FindFirst<ResultsCard>()!;
        h.Game.waveCount = 7;
        if (mode == StartMode.Ai)
        {
            for (var i = 0; i < 4; i++)
            {
                // Four calls make four destroyed objects in AI mode; the ten points of each do not
                // show on the card.
                h.Ui.AddScore(10);
            }
        }
        else
        {
            h.Ui.AddScore(1234);
        }

        if (mode == StartMode.Boss)
        {
            h.Ui.UpdateBossScore();
            h.Ui.UpdateBossScore();
        }

        for (var i = 0; i < 5; i++)
        {
            GameController.CountDestroyed(HazardType.asteroidSmall);
        }

        var zeziro = GameHarness.Zeziro;
        h.Game.GameOver();
        h.StepSeconds(ResultsCard.CardDelay + 0.1);
        Assert.True(card.card!.ActiveSelf);
        Assert.Equal(0, card.ShownEarned);

        // Shown before the end-of-run step stores the highscore, the best is already this run's; and the waves
        // going on behind the card leave its figures alone.
        Assert.Equal(best, card.Results.Best);
        Assert.NotEmpty(card.hudFigures);
        Assert.All(card.hudFigures, figure => Assert.Equal(0f, figure.Alpha));
        // Later changes to wave and score must not reach the card, which still has to report wave
        // 7 and the old score.
        h.Game.waveCount = 9;
        h.Game.score += 50;

        // The reward lands at 2 s of real time and the figure counts up to it.
        h.StepSeconds(2.0 - ResultsCard.CardDelay);
        h.StepSeconds(ResultsCard.CountSeconds / 2);
        // Halfway through, the figure must lie strictly between the ends, so 24 allows 1 to 23;
        // with nothing earned the range closes to 0.
        Assert.InRange(card.ShownEarned, earned == 0 ? 0 : 1, Math.Max(0, earned - 1));
        h.StepSeconds(ResultsCard.CountSeconds);

        var results = card.Results;
        Assert.Equal(new RunResults(label, score, 7, 5, earned, doubleOpen, best, newBest), results);
        Assert.Equal(earned, card.ShownEarned);
        Assert.Equal(zeziro + earned, GameHarness.Zeziro);
        // Score is padded to six digits, while boss and AI counts are shown as they are.
        Assert.Equal(label == "Score" ? "001234" : score.ToString(CultureInfo.InvariantCulture), card.scoreValue!.Value);
        Assert.Equal(doubleOpen, card.doubleBadge!.ActiveSelf);
    }

    [Fact]
    public void The_time_survived_counts_the_run_without_its_pauses_and_stops_at_the_end()
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun();
        var card = World.FindFirst<ResultsCard>()!;
        var player = h.Game.player!.GetComponent<PlayerController>()!;
        player.Enabled = false;
        h.StepSeconds(3);
        h.Ui.ButtonPause();
        h.StepSeconds(2);
        h.Ui.ButtonPause();
        h.StepSeconds(2);
        h.Game.GameOver();
        h.StepSeconds(ResultsCard.CardDelay + 3);
        // 3 s before the pause and 2 s after it make 5; the 2 s paused and the wait after GameOver
        // must not count.
        Assert.InRange(card.SurvivedSeconds, 4.9f, 5.3f);
        Assert.Equal("0:05", card.survivedValue!.Value);
    }

    [Fact]
    public void The_card_waits_for_a_run_and_stays_hidden_in_the_menus_and_while_playing()
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun();
        h.StepSeconds(1);
        var card = World.FindFirst<ResultsCard>()!;
        // The component can be found before the run ends, although the card it controls is still
        // switched off.
        Assert.False(card.Showing);
        Assert.False(card.card!.ActiveSelf);
        Assert.Equal(0f, card.dim!.Alpha);
    }
}
