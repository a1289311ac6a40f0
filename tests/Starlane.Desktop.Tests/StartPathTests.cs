using Starlane.Desktop.Tests.Support;

namespace Starlane.Desktop.Tests;

/// <summary>Ways the real program can be started wrong: each ends at once with a plain message, never natively.</summary>
public sealed class StartPathTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":987", "the X display ':987' does not answer")]
    public void Without_a_display_the_window_run_says_so_and_exits_1(string display, string reason)
    {
        var result = StarlaneProgram.Run(["--mute", "--quit-after", "1", "--data-dir", temp.Path], new Dictionary<string, string> { ["DISPLAY"] = display });

        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_variable_naming_a_file_exits_2_before_anything_runs()
    {
        var file = temp.File("not-a-folder");
        File.WriteAllText(file, "");

        var result = StarlaneProgram.Run(["--headless", "--quit-after", "1"], new Dictionary<string, string> { ["STARLANE_DATA_DIR"] = file });

        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"STARLANE_DATA_DIR={file}: is a file, not a folder", result.Error, StringComparison.Ordinal);
        Assert.Contains("Usage: starlane", result.Error, StringComparison.Ordinal);
    }
}
