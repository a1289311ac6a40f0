/*
 * Checks the AI panel of a running game through the whole harness: the menu comes up, a run starts
 * in a chosen mode, frames pass, and then the panel and chart are looked up in the scene and read.
 * An AI run must show its counters, clock and trend chart there, while the other modes keep the
 * panel off and show score and trophy instead.
 */
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;
using Starlane.Game.Boot;

namespace Starlane.Game.Tests.Interface;

public class AiStatsPanelTests
{
    [Fact]
    public void Ai_mode_shows_its_counters_and_learner_in_one_panel_and_no_trophy()
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun(StartMode.Ai);
        // One call counts as one destroyed object whatever its points, so AddScore(5) gives
        // "Destroyed: 1".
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

    [Fact]
    public void The_panel_counts_the_run_time_and_charts_each_recent_run_and_the_one_under_way()
    {
        var h = InterfaceDriver.MenuUp();
        Prefs.SetString(AIRunHistory.KeyPrefix + "Classic", "4;6;12");
        h.StartRun(StartMode.Ai);
        h.StepSeconds(3.5);
        var stats = World.FindFirst<AiStatsPanel>()!;
        var chart = World.FindFirst<AiTrendChart>()!;

        // Both 3 and 4 pass, as 3.5 stepped seconds lie halfway between them.
        Assert.Matches(@"^Run time 0:0[34]$", stats.runTime!.Value);
        // The history "4;6;12" holds three runs, so three dots are on and the fourth is off; the
        // last dot belongs to the run under way.
        Assert.Equal([true, true, true, false], chart.dots.Take(4).Select(d => d.GameObject.ActiveSelf));
        Assert.True(chart.dots[^1].GameObject.ActiveSelf);

        // Dots stand by value on a scale that holds the best run and the reference's line.
        Assert.Equal(14f, AiTrendChart.Scale(12f));
        Assert.True(chart.dots[2].AnchoredPosition.Y > chart.dots[1].AnchoredPosition.Y);
        Assert.True(chart.dots[1].AnchoredPosition.Y > chart.dots[0].AnchoredPosition.Y);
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
