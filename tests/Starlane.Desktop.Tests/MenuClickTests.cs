using Starlane.Desktop.Hosting;
using Starlane.Desktop.Tests.Support;

namespace Starlane.Desktop.Tests;

/// <summary>The real main menu under the real mouse: each mode starts from its buttons.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class MenuClickTests : IDisposable
{
    // Button centres in the default 540 × 960 window.
    private static readonly (int X, int Y) Play = (270, 483);
    private static readonly (int X, int Y) Start = (270, 590);
    private static readonly (int X, int Y) BossMode = (270, 573);
    private static readonly (int X, int Y) AiMode = (270, 650);

    private readonly TempFolder temp = new();

    [DisplayFact(Needs = ["xdotool"])]
    public void Play_then_start_begins_a_wave_game() => AssertModeAfterClicks("game", Play, Start);

    [DisplayFact(Needs = ["xdotool"])]
    public void Boss_mode_begins_from_its_button() => AssertModeAfterClicks("boss", BossMode);

    [DisplayFact(Needs = ["xdotool"])]
    public void Ai_mode_begins_from_its_button() => AssertModeAfterClicks("ai", AiMode);

    [DisplayFact(Needs = ["xdotool"])]
    public void An_instant_click_works_a_button_too() => AssertModeAfterClicks("boss", quick: true, BossMode);

    public void Dispose() => temp.Dispose();

    private void AssertModeAfterClicks(string expectedMode, params (int X, int Y)[] clicks) => AssertModeAfterClicks(expectedMode, quick: false, clicks);

    private void AssertModeAfterClicks(string expectedMode, bool quick, params (int X, int Y)[] clicks)
    {
        var reportFile = temp.File("run.json");
        using var program = StarlaneProgram.Start(
            ["--mute", "--data-dir", temp.Path, "--quit-after", "7", "--report", reportFile],
            Display.ProgramEnvironment());

        var window = WindowTools.FindWindow(program.Id);

        // Past the fade-in of the menu.
        Thread.Sleep(2000);
        foreach (var (x, y) in clicks)
        {
            if (quick)
            {
                WindowTools.QuickClick(window, x, y);
            }
            else
            {
                WindowTools.Click(window, x, y);
            }

            Thread.Sleep(600);
        }

        var result = StarlaneProgram.Finish(program);
        Assert.True(result.ExitCode == 0, result.Error);
        var report = RunReport.FromJson(File.ReadAllText(reportFile))!;
        Assert.Equal(expectedMode, report.Mode);
        Assert.Equal(0, report.UnhandledExceptions);
    }
}
