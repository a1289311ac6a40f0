/*
 * Covers how a boss presents itself: its health bar, its look and title by wave, and its damage
 * effects. Each test builds a HazardBed, sets wave and boss number if they matter, and then calls
 * SpawnBoss, since look and strength follow from the values in force at the spawn. Hit lands real
 * bolts, while tests that need a certain health write bossHealth directly.
 */
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Engine.Ui;
using Starlane.Game.Boot;
using Starlane.Game.Tests.Hazards;
using static Starlane.Game.Tests.Hazards.HazardBed;

namespace Starlane.Game.Tests.Interface;

public class BossPresentationTests
{
    [Fact]
    public void The_boss_bar_fills_on_arrival_follows_every_hit_trails_behind_and_empties_at_the_kill()
    {
        var bed = new HazardBed(StartMode.Boss);
        var bar = World.FindFirst<BossHealthBar>()!;
        Assert.False(bar.Showing);

        var boss = SpawnBoss(bed);
        var max = boss.MaxHealth;
        Assert.True(bar.Showing);
        // Just after the spawn the bar is still filling, so it must stand in its lower half; it is
        // full once the intro time has passed.
        Assert.InRange(bar.Value, 0f, 0.5f);
        bed.H.StepSeconds(BossHealthBar.IntroSeconds + 0.1);
        Assert.Equal(1f, bar.Value, 3);
        Assert.Equal("CRIMSON WARDEN", bar.nameText!.Value);
        Assert.Equal(1f, bar.GetComponent<CanvasGroup>()!.Alpha, 3);

        foreach (var hits in (ReadOnlySpan<int>)[1, 3])
        {
            Hit(bed, boss, hits);
        }

        // The loop landed 1 + 3 = 4 bolts, and each one costs a single point of health.
        Assert.Equal((max - 4) / (float)max, bar.Value, 3);
        // The trail waits a moment at the old value, then catches up.
        Assert.True(bar.Trail > bar.Value);
        bed.H.StepSeconds(BossHealthBar.TrailDelay + 0.5);
        Assert.Equal(bar.Value, bar.Trail, 3);

        boss.bossHealth = 1;
        Hit(bed, boss, 1);
        bed.Settle();
        // Showing ends with the kill, but the fade of the canvas group is checked a second later.
        Assert.False(bar.Showing);
        Assert.Equal(0f, bar.Value);
        bed.H.StepSeconds(1);
        Assert.Equal(0f, bar.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    // The run's own boss count (the strength) and the wave (the look) differ in a run started late.
    [Theory]
    [InlineData(5, 1, 0)]
    [InlineData(10, 1, 1)]
    [InlineData(15, 1, 2)]
    [InlineData(15, 3, 2)]
    [InlineData(20, 2, 0)]
    public void Boss_looks_take_turns_by_boss_wave_and_the_hit_tint_shows_on_the_kept_one(int wave, int bossNumber, int look)
    {
        var bed = new HazardBed(StartMode.Game);
        bed.Game.waveCount = wave;
        bed.Game.bossWaveCount = bossNumber;
        var boss = SpawnBoss(bed);
        var looks = boss.GetComponent<BossLook>()!;

        Assert.Equal(look, looks.Index);
        // Exactly one model may be left active; the others may be destroyed or just switched off.
        var kept = Assert.Single(looks.models, m => m.Exists() && m.ActiveInHierarchy);
        Assert.Equal(3, looks.titles.Distinct().Count());
        Hit(bed, boss, 1);
        // The first renderer found below the boss must hang directly under the kept model, or the
        // hit tint would colour a hull that nobody sees.
        Assert.Equal(kept, boss.GetComponentInChildren<Renderer>()!.Transform.Parent!.GameObject);
        // Strength still scales with the boss number, whatever the look.
        Assert.Equal(bed.Template("Boss").GetComponent<BossController>()!.bossHealth * bossNumber, boss.MaxHealth);
    }

    [Fact]
    public void A_look_that_comes_round_again_wears_a_new_trim_and_a_numbered_name()
    {
        static (string Title, Rgba Core, Rgba Blade) Boss(int wave)
        {
            var bed = new HazardBed(StartMode.Game);
            bed.Game.waveCount = wave;
            var boss = SpawnBoss(bed);
            var parts = boss.GetComponentsInChildren<MeshRenderer>();
            return (boss.GetComponent<BossLook>()!.Title,
                parts.First(r => r.GameObject.Name == "Core").Material.Color,
                parts.First(r => r.GameObject.Name == "Blade Left").Material.Color);
        }

        // Waves 5 and 20 are the first and fourth boss waves, so both wear look 0 and the second
        // time round adds the "II".
        var first = Boss(5);
        var again = Boss(20);
        Assert.Equal("CRIMSON WARDEN", first.Title);
        Assert.Equal("CRIMSON WARDEN II", again.Title);
        Assert.NotEqual(first.Core, again.Core);
        Assert.NotEqual(first.Blade, again.Blade);
    }

    [Fact]
    public void The_boss_smokes_below_two_thirds_and_sparks_below_one_third()
    {
        var bed = new HazardBed(StartMode.Boss);
        var boss = SpawnBoss(bed);
        var damage = boss.GetComponent<BossDamage>()!;
        Assert.False(damage.smoke!.IsPlaying);

        // The cast rounds down, so the health stays below the threshold: 0.6 is under two thirds,
        // and 0.3 further down is under one third.
        boss.bossHealth = (int)(boss.MaxHealth * 0.6f);
        bed.Settle(1);
        Assert.True(damage.smoke.IsPlaying);
        Assert.False(damage.sparks!.IsPlaying);

        boss.bossHealth = (int)(boss.MaxHealth * 0.3f);
        bed.Settle(1);
        Assert.True(damage.sparks.IsPlaying);
    }

    /// <summary>
    /// Holds the boss still and turns its evasion off, so that bolts placed at its position hit,
    /// then settles one step before handing it out.
    /// </summary>
    private static BossController SpawnBoss(HazardBed bed)
    {
        var boss = Still(bed.Spawn("Boss"));
        boss.GetComponent<EvasiveManeuver>()!.Enabled = false;
        bed.Settle(1);
        return boss.GetComponent<BossController>()!;
    }

    private static void Hit(HazardBed bed, BossController boss, int hits)
    {
        for (var i = 0; i < hits; i++)
        {
            // Each bolt is settled before the next is placed, so the hits land one after another.
            Probe("Bolt", boss.Transform.Position);
            bed.Settle(2);
        }
    }
}
