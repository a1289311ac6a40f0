using Starlane.Desktop.Hosting;
using Starlane.Desktop.Tests.Support;

namespace Starlane.Desktop.Tests;

/// <summary>The real main menu under the real mouse: each mode starts from its buttons.</summary>
/// <remarks>
/// A run is stopped as soon as it has begun, as a player's Ctrl+C would stop it: it has begun once the pause key
/// pauses it (a run that has not started ignores that key).
/// </remarks>
[Collection(WindowTestGroup.Name)]
public sealed class MenuClickTests : IDisposable
{
    // The menu buttons by the names the program lists them under with --controls-file.
    private const string Play = "Play Button";
    private const string Start = "Start Button";
    private const string BossMode = "Boss Mode Button";
    private const string AiMode = "AI Mode Button";

    private const string Resume = "Resume Button";

    private static readonly TimeSpan ControlWait = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan PauseAnswer = TimeSpan.FromSeconds(1);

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

    private void AssertModeAfterClicks(string expectedMode, params string[] clicks) => AssertModeAfterClicks(expectedMode, quick: false, clicks);

    private void AssertModeAfterClicks(string expectedMode, bool quick, params string[] clicks)
    {
        var reportFile = temp.File("run.json");
        var controlsFile = temp.File("controls.json");
        using var program = StarlaneProgram.Start(
            ["--mute", "--data-dir", temp.Path, "--quit-after", "60", "--report", reportFile, "--controls-file", controlsFile],
            Display.ProgramEnvironment());

        var window = WindowTools.FindWindow(program);
        foreach (var control in clicks)
        {
            var (x, y) = ControlsOnScreen.WaitFor(controlsFile, control, ControlWait);
            if (quick)
            {
                WindowTools.QuickClick(window, x, y);
            }
            else
            {
                WindowTools.Click(window, x, y);
            }
        }

        // Its screen gone, the last press has been taken: a change of focus now cannot swallow it.
        ControlsOnScreen.WaitUntilGone(controlsFile, clicks[^1], ControlWait);
        WaitUntilItPauses(window, controlsFile);
        ProcessTree.Send(program.Id, ProcessTree.Terminate);
        var result = StarlaneProgram.Finish(program);
        Assert.True(result.ExitCode == 0, result.Error);
        var report = RunReport.FromJson(File.ReadAllText(reportFile))!;
        Assert.Equal(expectedMode, report.Mode);
        Assert.Equal(0, report.UnhandledExceptions);
    }

    private static void WaitUntilItPauses(string window, string controlsFile)
    {
        var deadline = DateTime.UtcNow + ControlWait;
        do
        {
            WindowTools.Xdotool("windowfocus", "--sync", window, "key", "p");
        }
        while (ControlsOnScreen.TryWaitFor(controlsFile, Resume, PauseAnswer) is null && DateTime.UtcNow < deadline);

        ControlsOnScreen.WaitFor(controlsFile, Resume, TimeSpan.Zero);
    }
}
