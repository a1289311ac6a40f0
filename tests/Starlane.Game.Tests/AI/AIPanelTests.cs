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
        var h = new GameHarness(seed: 2, prefill: () => Prefs.SetString(AIRunHistory.KeyPrefix + "Classic", string.Join(';', Enumerable.Range(1, 10))));
        h.StartRun(StartMode.Ai);
        h.StepSeconds(20);
        var game = h.Game;
        var expected = game.dmg == 0 ? game.score + game.objectsPassedBy : (game.score + game.objectsPassedBy) / (float)game.dmg;

        game.BackToMainMenu(0f);
        game.BackToMainMenu(0f);

        var recent = AIRunHistory.Recent(LearningRule.Classic);
        Assert.Equal(AIRunHistory.Length, recent.Count);
        Assert.Equal(2f, recent[0]);
        Assert.Equal(expected, recent[^1], 3);
        Assert.Empty(AIRunHistory.Recent(LearningRule.Adaptive));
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

        dropdown.Value = 1 - index;
        Assert.Equal(index == 0 ? LearningRule.Adaptive : LearningRule.Classic, LearningRuleSetting.Stored);
    }
}
