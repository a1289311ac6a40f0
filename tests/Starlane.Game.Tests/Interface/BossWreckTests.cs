/*
 * Follows a boss through a hit and through its death. The death test listens to the moments the
 * game reports and checks the order of death, blasts and climax, along with how long the wreck
 * holds banners back. The tint test compares the hull's paint before, during and after a hit, and
 * the last test plays the same kill with and without the presentation to show that the outcome is
 * equal.
 */
using Starlane.Engine;
using Starlane.Game.Boot;
using Starlane.Engine.Physics;
using Starlane.Engine.Rendering;
using Starlane.Engine.Scene;
using Starlane.Game.Feel;
using Starlane.Game.Tests.Hazards;
using static Starlane.Game.Tests.Hazards.HazardBed;

namespace Starlane.Game.Tests.Interface;

public class BossWreckTests
{
    [Fact]
    public void A_dead_boss_leaves_a_wreck_whose_blasts_walk_the_hull_before_one_climax_brings_the_score()
    {
        var bed = new HazardBed(StartMode.Game);
        var boss = SpawnBoss(bed);
        var heard = new Recorder();
        // The listener is static and would outlive this test, so the finally block has to clear it
        // even when an assertion fails.
        Moments.Listener = heard;
        try
        {
            boss.bossHealth = 1;
            Probe("Bolt", boss.Transform.Position);
            bed.Settle(2);
            var wreck = World.FindFirst<BossWreck>();
            Assert.NotNull(wreck);
            // Without colliders the wreck can neither be hit nor hit anything while its blasts
            // play.
            Assert.Empty(wreck.GetComponentsInChildren<Collider>());
            Assert.True(WaveBanner.BossFight);

            bed.H.StepSeconds(BossWreck.ClimaxSeconds + 0.2);
            // Other kinds of moment may be reported in between, so the order is compared on these
            // three kinds.
            var kinds = heard.Moments.Select(m => m.Kind).Where(k => k is MomentKind.BossDeath or MomentKind.BossBlast or MomentKind.BossClimax).ToList();
            Assert.Equal([MomentKind.BossDeath, .. Enumerable.Repeat(MomentKind.BossBlast, BossWreck.Blasts), MomentKind.BossClimax], kinds);
            var blasts = heard.Moments.Where(m => m.Kind == MomentKind.BossBlast).Select(m => m.Position.X).ToList();
            // Across the hull, from one side to the other.
            Assert.True(blasts.SequenceEqual(blasts.Order()) || blasts.SequenceEqual(blasts.OrderDescending()));
            // The climax carries the boss's score as its value, and Single also fails if there is
            // more than one climax.
            Assert.Equal(boss.scoreValue, heard.Moments.Single(m => m.Kind == MomentKind.BossClimax).Value);
            // The score has the stage a moment longer before any banner may come.
            Assert.True(WaveBanner.BossFight);
            bed.H.StepSeconds(BossWreck.ScoreSeconds);
            Assert.True(World.FindFirst<BossWreck>().IsMissing());
            Assert.False(WaveBanner.BossFight);
        }
        finally
        {
            Moments.Listener = null;
        }
    }

    [Fact]
    public void A_hit_tints_the_hull_over_its_own_paint_and_the_tint_ends_cleanly()
    {
        var bed = new HazardBed(StartMode.Game);
        var boss = SpawnBoss(bed);
        var hull = boss.GetComponentInChildren<Renderer>()!.Material;
        var paint = hull.Color;

        Probe("Bolt", boss.Transform.Position);
        bed.Settle(2);
        Assert.Equal(boss.hitColor, hull.Color);
        // During the tint the material keeps its real paint in TintBaseProperty; afterwards the
        // colour is the paint again and an alpha of 0 there marks that no tint is on.
        Assert.Equal(paint, hull.GetColor(Material.TintBaseProperty));

        bed.H.StepSeconds(boss.hitColorTime + 0.1);
        Assert.Equal(paint, hull.Color);
        Assert.Equal(0f, hull.GetColor(Material.TintBaseProperty).A);
    }

    [Fact]
    public void A_boss_kill_ends_the_same_with_the_presentation_on_or_off()
    {
        static (int Score, int Wave, int Enemies, float Next) Play(bool presentation)
        {
            var bed = new HazardBed(StartMode.Game, presentation: presentation);
            var boss = SpawnBoss(bed);
            boss.bossHealth = 1;
            Probe("Bolt", boss.Transform.Position);
            bed.H.StepSeconds(3);
            // The next random number is part of the result: if the presentation drew from the
            // game's generator, the two runs would part here even with equal scores.
            return (bed.Game.score, bed.Game.waveCount, World.FindAllWithTag("Enemy").Length, Rand.Value);
        }

        Assert.Equal(Play(presentation: false), Play(presentation: true));
    }

    private static BossController SpawnBoss(HazardBed bed)
    {
        var boss = Still(bed.Spawn("Boss"));
        boss.GetComponent<EvasiveManeuver>()!.Enabled = false;
        bed.Settle(1);
        return boss.GetComponent<BossController>()!;
    }

    private sealed class Recorder : IMomentListener
    {
        /// <summary>
        /// Inside this class the property hides the static Moments class, so OnMoment adds to the
        /// list.
        /// </summary>
        public List<Moment> Moments { get; } = [];

        public void OnMoment(in Moment moment) => Moments.Add(moment);
    }
}
