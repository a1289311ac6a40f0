using Starlane.Engine.Scene;
using Starlane.Game.Boot;

namespace Starlane.Game.Tests.Interface;

public class AiStatsPanelTests
{
    [Fact]
    public void Ai_mode_shows_its_counters_and_learner_in_one_panel_and_no_trophy()
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun(StartMode.Ai);
        h.Ui.AddScore(5);
        h.Ui.AddDamage();
        h.Ui.AddObjectsPassedBy();
        h.StepFrames(1);
        var stats = World.FindFirst<AiStatsPanel>()!;

        Assert.True(stats.panel!.GameObject.ActiveSelf);
        Assert.Equal(["Damage taken: 1", "Destroyed: 1", "Objects passed by: 1", "AI progress: 2", "Learner: Classic", "Last runs: none yet"], stats.rows.Select(r => r.Value));
        Assert.False(h.Ui.highscoreText!.GameObject.ActiveInHierarchy);
        Assert.False(h.Ui.scoreText!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(StartMode.Game)]
    [InlineData(StartMode.Boss)]
    public void Other_modes_keep_the_trophy_beside_their_highscore_and_no_ai_panel(StartMode mode)
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun(mode);
        h.StepFrames(1);
        var stats = World.FindFirst<AiStatsPanel>()!;

        Assert.False(stats.panel!.GameObject.ActiveSelf);
        Assert.True(h.Ui.highscoreText!.Transform.Parent!.Find("Trophy")!.GameObject.ActiveInHierarchy);
        Assert.True(h.Ui.scoreText!.GameObject.ActiveInHierarchy);
    }
}
