/*
 * Plays one boss wave from arrival to kill and watches how the wave banner behaves around it.
 * While the boss lives, the next wave may appear just in compact form; once it dies, the clear
 * text and then the full wave banner must follow in that order. The conditions given to StepUntil
 * also record what the banner shows as the run advances, so a banner that comes and goes between
 * two checks is still caught.
 */
using Starlane.Engine.Scene;
using Starlane.Game.Boot;
using Starlane.Game.Tests.Harness;
using static Starlane.Game.Tests.Hazards.HazardBed;

namespace Starlane.Game.Tests.Interface;

public class BossBannerTests
{
    [Fact]
    public void While_the_boss_lives_the_next_wave_stands_compact_and_wave_clear_waits_for_its_death()
    {
        var h = new GameHarness(launch: new GameLaunch { Start = StartMode.Game, StartWave = 5 });
        Assert.True(h.StepUntil(() => h.Game.bossAlive, 30));
        var boss = World.FindFirst<BossController>()!;
        // A quiet boss, so the run outlives the wait for the next wave.
        boss.weaponProbabilities = [0f, 0f];
        boss.GetComponent<EvasiveManeuver>()!.Enabled = false;
        var banner = h.Ui.waveText!.GetComponent<WaveBanner>()!;
        var strip = h.Ui.specialEventPanel!.GetComponent<WarningStrip>()!;
        // The boss comes in from above the screen while the last banner slides away.
        h.StepSeconds(WaveBanner.OutSeconds + 0.05);

        var bannersInFight = new List<string>();
        Assert.True(h.StepUntil(() =>
        {
            if (banner.Showing.Length > 0)
            {
                bannersInFight.Add(banner.Showing);
            }

            return h.Ui.waveText.Value == "Wave 6" && banner.ShowingCompact == "Wave 6";
        }, 30));
        Assert.Empty(bannersInFight);
        Assert.True(strip.band!.SizeDelta.Y < strip.fullSize.Y);

        // One point of health left makes the single bolt below the killing one.
        boss.bossHealth = 1;
        Probe("Bolt", boss.Transform.Position);
        var seen = new List<string>();
        Assert.True(h.StepUntil(() =>
        {
            // Notes a text when it differs from the last one noted, so a banner that stays up for
            // many frames is listed once.
            if (banner.Showing.Length > 0 && (seen.Count == 0 || seen[^1] != banner.Showing))
            {
                seen.Add(banner.Showing);
            }

            return seen.Count == 2;
        }, 10));
        Assert.False(h.Game.bossAlive);
        Assert.Equal([WaveBanner.ClearText, "Wave 6"], seen);
        Assert.Equal("", banner.ShowingCompact);
    }
}
