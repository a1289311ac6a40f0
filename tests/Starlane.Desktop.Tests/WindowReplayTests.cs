using Starlane.Desktop.Tests.Support;

namespace Starlane.Desktop.Tests;

/// <summary>A run recorded in the real window plays out the same headless. A class of its own, so it runs beside the headless replays.</summary>
public sealed class WindowReplayTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [DisplayFact]
    public void A_run_recorded_in_the_window_replays_headless_to_the_same_end()
    {
        var recording = temp.File("window.replay");
        var recorded = ReplayRuns.Play(temp, "window", ["--start", "game", "--demo", "--seed", "3", "--mute", "--quit-after", "6", "--record", recording], Display.ProgramEnvironment());
        var replayed = ReplayRuns.Play(temp, "headless", ["--headless", "--replay", recording]);

        Assert.Equal(recorded.Report.Frames, replayed.Report.Frames);
        Assert.Equal(ReplayRuns.Outcome(recorded.Report), ReplayRuns.Outcome(replayed.Report));
        Assert.Equal(recorded.Store, replayed.Store);
    }
}
