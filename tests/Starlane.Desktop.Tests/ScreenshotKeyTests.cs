/*
 * Checks where screenshots land and what they are called. One test starts the real program in a
 * child process and presses F12 through xdotool until the expected number of files is there. The
 * other two call the naming and adoption code directly with a fixed time, so exact names can be
 * compared. xunit builds a new class instance per test, so each gets its own scratch folder, which
 * Dispose removes.
 */
using System.Diagnostics;
using Starlane.Desktop.Tests.Support;
using Starlane.Desktop.Window;

namespace Starlane.Desktop.Tests;

[Collection(WindowTestGroup.Name)]
public sealed class ScreenshotKeyTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [DisplayFact(Needs = ["xdotool"])]
    public void F12_saves_each_screenshot_under_its_own_name_in_the_data_folder_and_never_in_the_current_folder()
    {
        var data = Path.Combine(temp.Path, "data");
        var current = Directory.CreateDirectory(Path.Combine(temp.Path, "current")).FullName;
        var shots = Path.Combine(data, PlayerScreenshots.FolderName);
        // The program gets an empty folder as its current folder, so a screenshot saved to a
        // relative path would show up there at the end.
        using var program = StarlaneProgram.Start(["--mute", "--data-dir", data, "--quit-after", "60"], Display.ProgramEnvironment(), current);
        var window = WindowTools.FindWindow(program);

        PressF12UntilShotCount(window, shots, 1);
        // The count is cumulative: a second shot that overwrote the first would leave one file and
        // time out here.
        PressF12UntilShotCount(window, shots, 2);

        // Both shots are in: stopped now, as Ctrl+C would, rather than left to play out its ten seconds.
        ProcessTree.Send(program.Id, ProcessTree.Terminate);
        var result = StarlaneProgram.Finish(program);
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.All(Directory.GetFiles(shots), file => Assert.StartsWith("starlane-", Path.GetFileName(file), StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(current));
    }

    [Fact]
    public void A_name_taken_in_the_same_millisecond_gets_a_number()
    {
        var shots = new PlayerScreenshots(temp.Path);
        var now = new DateTime(2026, 1, 2, 3, 4, 5, 6);
        Directory.CreateDirectory(shots.Folder);

        var first = shots.NextFile(now);
        // The first name has to exist as a file before the second request, or nothing would mark
        // it as taken.
        File.WriteAllBytes(first, []);
        var second = shots.NextFile(now);

        Assert.Equal(Path.Combine(shots.Folder, "starlane-2026-01-02_03-04-05-006.png"), first);
        Assert.Equal(Path.Combine(shots.Folder, "starlane-2026-01-02_03-04-05-006-2.png"), second);
    }

    [Fact]
    public void Where_F12_stays_with_the_library_its_screenshots_land_in_the_screenshots_folder_under_the_players_names()
    {
        var shots = new PlayerScreenshots(Path.Combine(temp.Path, "data"));
        var library = new LibraryScreenshots(shots);
        var before = Environment.CurrentDirectory;

        // The library keeps the current folder it found when its window opened as the place its screenshots go.
        var openedIn = library.OpenWindowIn(() => Environment.CurrentDirectory);
        File.WriteAllBytes(Path.Combine(openedIn, "screenshot000.png"), [1]);
        File.WriteAllBytes(Path.Combine(openedIn, "screenshot001.png"), [2]);
        // Both files are adopted at the same instant and so compete for one name: screenshot000
        // gets it plain, screenshot001 gets the -2.
        var lines = library.Adopt(new DateTime(2026, 1, 2, 3, 4, 5, 6));

        Assert.Equal(before, Environment.CurrentDirectory);
        Assert.Equal(Path.GetFullPath(shots.Folder), Path.GetFullPath(openedIn));
        // Ordinal order puts '-' (0x2D) before '.' (0x2E), so the numbered name comes first.
        Assert.Equal(
            ["starlane-2026-01-02_03-04-05-006-2.png", "starlane-2026-01-02_03-04-05-006.png"],
            Directory.GetFiles(shots.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal([1], File.ReadAllBytes(Path.Combine(shots.Folder, "starlane-2026-01-02_03-04-05-006.png")));
        Assert.All(lines, line => Assert.StartsWith("Screenshot saved: ", line, StringComparison.Ordinal));
        Assert.Equal(2, lines.Count);
    }

    /// <summary>One press at a time, each given a few seconds to land (the first may come before the window polls).</summary>
    private static void PressF12UntilShotCount(string window, string shots, int count)
    {
        var deadline = Stopwatch.StartNew();
        // With up to two seconds of waiting after a press, eight seconds leave room for about four
        // presses.
        while (deadline.Elapsed < TimeSpan.FromSeconds(8))
        {
            WindowTools.Xdotool("windowfocus", "--sync", window, "key", "F12");
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed < TimeSpan.FromSeconds(2))
            {
                // The folder may not exist before the first shot. Going past the count also ends
                // the wait, but then the equality check fails, so two files from one press do not
                // pass as one.
                if (Directory.Exists(shots) && Directory.GetFiles(shots).Length >= count)
                {
                    Assert.Equal(count, Directory.GetFiles(shots).Length);
                    return;
                }

                Thread.Sleep(50);
            }
        }

        Assert.Fail($"F12 gave no screenshot number {count} in {shots}.");
    }
}
