/*
 * Checks what the player sees and keeps of the AI's learning: the panel's two lines, the history
 * of recent run ratios, and the stored choice of learner with its dropdown. Most tests write
 * preferences in the harness's prefill, so that the game starts with them in place, and then read
 * them back through the interface or AIRunHistory.
 */
using Starlane.Engine.Storage;
using Starlane.Game.Boot;
using Starlane.Game.Tests.Harness;

namespace Starlane.Game.Tests.AIPilot;

public class AIPanelTests
{
    [Theory]
    [InlineData(LearningRule.Classic, "", "Learner: Classic", "Last runs: none yet")]
    [InlineData(LearningRule.Adaptive, "4;5", "Learner: Adaptive", "Last 2 runs: 4.50 on average")]
    public void The_ai_panel_names_the_learner_and_the_average_progress_of_its_last_runs(LearningRule learner, string history, string learnerLine, string recentLine)
    {
        // The history key ends in the learner's name, so the panel must read the list of the
        // chosen learner. For "4;5" the average is 9 / 2, shown as 4.50.
        var h = new GameHarness(prefill: () =>
        {
            LearningRuleSetting.Store(learner);
            Prefs.SetString(AIRunHistory.KeyPrefix + LearningRuleSetting.Name(learner), history);
        });

        h.StartRun(StartMode.Ai);

        Assert.Equal(learnerLine, h.Ui.aiLearnerText!.Value);
        Assert.Equal(recentLine, h.Ui.aiRecentText!.Value);
    }

    [Fact]
    public void A_finished_ai_run_joins_its_learners_last_ten_as_an_exact_ratio()
    {
        // The history starts full with the ratios 1 to 10, so one more run has to push out the
        // oldest.
        var h = new GameHarness(seed: 2, prefill: () => Prefs.SetString(AIRunHistory.KeyPrefix + "Classic", string.Join(';', Enumerable.Range(1, 10))));
        h.StartRun(StartMode.Ai);
        h.StepSeconds(20);
        var game = h.Game;
        // Without damage the progress itself is the ratio, which avoids dividing by zero. The cast
        // keeps the fraction: 7 over 2 gives 3.5, not 3.
        var expected = game.dmg == 0 ? game.score + game.objectsPassedBy : (game.score + game.objectsPassedBy) / (float)game.dmg;

        game.BackToMainMenu(0f);
        // The second return must not record the run again: one entry leaves 2 as the oldest ratio,
        // while two would leave 3.
        game.BackToMainMenu(0f);

        var recent = AIRunHistory.Recent(LearningRule.Classic);
        Assert.Equal(AIRunHistory.Length, recent.Count);
        Assert.Equal(2f, recent[0]);
        Assert.Equal(expected, recent[^1]);
        Assert.Empty(AIRunHistory.Recent(LearningRule.Adaptive));
        Assert.DoesNotContain(Prefs.Backend.Snapshot(), entry => entry.Value.Kind == PreferenceKind.String);
    }

    // An older build kept the runs as one text; the first read turns it into a count and floats, once.
    [Theory]
    [InlineData("4;5.5;x;6", null, new[] { 4f, 5.5f, 6f })]
    [InlineData("1;2;3;4;5;6;7;8;9;10;11;12", null, new[] { 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f, 12f })]
    [InlineData("", null, new float[0])]
    [InlineData("7;8", new[] { 1f, 2f }, new[] { 1f, 2f, 7f, 8f })]
    public void An_older_builds_text_history_is_read_once_into_int_and_float_values(string oldText, float[]? stored, float[] expected)
    {
        var h = new GameHarness(prefill: () =>
        {
            // Stored ratios go in before the old text, because Record is the current way of
            // writing them. The text's runs are then expected behind them: 1, 2, then 7, 8.
            // Unreadable parts such as "x" are dropped, and only the last ten stay.
            foreach (var ratio in stored ?? [])
            {
                AIRunHistory.Record(LearningRule.Classic, ratio);
            }

            Prefs.SetString(AIRunHistory.KeyPrefix + "Classic", oldText);
        });

        Assert.Equal(expected, AIRunHistory.Recent(LearningRule.Classic));
        Assert.DoesNotContain(Prefs.Backend.Snapshot(), entry => entry.Value.Kind == PreferenceKind.String);
        // A second read must give the same list; importing the text again would append its runs
        // twice.
        Assert.Equal(expected, AIRunHistory.Recent(LearningRule.Classic));
    }

    [Fact]
    public void A_learner_chosen_before_keeps_its_stored_key()
    {
        // Players' stores hold the choice under this spelling; renaming the type must not lose it.
        _ = new GameHarness(prefill: () => Prefs.SetInt("AILearner", (int)LearningRule.Adaptive));

        Assert.Equal(LearningRule.Adaptive, LearningRuleSetting.Stored);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(LearningRule.Adaptive, 1)]
    public void The_ai_learning_option_follows_the_stored_choice_and_stores_a_new_one(LearningRule? stored, int index)
    {
        var h = new GameHarness(prefill: () =>
        {
            if (stored is { } learner)
            {
                LearningRuleSetting.Store(learner);
            }
        });

        var dropdown = h.Ui.aiLearningDropdown!;
        Assert.Equal(["Classic", "Adaptive"], dropdown.Options.Select(o => o.Text));
        Assert.Equal(index, dropdown.Value);

        // With two options, 1 - index is always the other one, so both directions of the change
        // are covered.
        dropdown.Value = 1 - index;
        Assert.Equal(index == 0 ? LearningRule.Adaptive : LearningRule.Classic, LearningRuleSetting.Stored);
    }
}
