/*
 * Checks that the glow switch outlives a session: one session sets it and closes, then a second on
 * the same data folder must read it back.
 */
using Starlane.Desktop.Cli;
using Starlane.Desktop.Hosting;
using Starlane.Desktop.Tests.Support;
using Starlane.Game.Feel;

namespace Starlane.Desktop.Tests.Drawing;

public sealed class BenchSceneTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bench_draws_with_the_glow_the_player_stored(bool stored)
    {
        using var temp = new TempFolder();
        var options = LaunchOptions.Parse(["--headless", "--scene", "bench", "--data-dir", temp.Path]);
        using (new GameSession(options, TextWriter.Null))
        {
            BloomSetting.Switch.Set(stored);
        }

        // Running both values means a fixed default cannot satisfy both rows.
        using (new GameSession(options, TextWriter.Null))
        {
            Assert.Equal(stored, BloomSetting.Switch.IsOn);
        }
    }
}
