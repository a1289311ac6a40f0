
/*
 * Follows the wave banner by sampling its text while the game is stepped. One test records the
 * order of banners over three waves, the other checks that the end of a run takes the banner down.
 */
namespace Starlane.Game.Tests.Interface;

public class WaveBannerTests
{
    [Fact]
    public void The_banner_follows_the_wave_text_and_puts_a_clear_banner_before_every_later_wave()
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun();
        var banner = h.Ui.waveText!.GetComponent<WaveBanner>()!;
        var seen = new List<string>();
        void Record()
        {
            // Runs at every check of the condition, so blanks and repeats of the last entry are
            // skipped. The clear text can still appear twice, because a wave banner comes between.
            if (banner.Showing.Length > 0 && (seen.Count == 0 || seen[^1] != banner.Showing))
            {
                seen.Add(banner.Showing);
            }
        }

        h.StepUntil(() =>
        {
            Record();
            return h.Game.waveCount == 3 && h.Ui.waveText.Value.Length == 0 && banner.Showing.Length == 0;
        }, 240);

        Assert.Equal(["Wave 1", WaveBanner.ClearText, "Wave 2", WaveBanner.ClearText, "Wave 3"], seen);
    }

    [Fact]
    public void No_wave_banner_stays_up_after_game_over()
    {
        var h = InterfaceDriver.MenuUp();
        h.StartRun();
        var banner = h.Ui.waveText!.GetComponent<WaveBanner>()!;
        // Ends the run while the banner is up, so that there is something to take down.
        h.StepUntil(() => banner.Showing == "Wave 1", 10);

        h.Game.GameOver();
        h.StepSeconds(WaveBanner.OutSeconds + 0.1);
        Assert.Equal("", banner.Showing);
    }
}
