/*
 * Checks how game moments turn into shake, hit stop, screen flash, explosions and score texts. A
 * test raises moments through OnMoment, steps time with Advance, then reads the state of the
 * director's parts, so nothing has to be drawn. Advance takes the real frame time first and the
 * game's own time second; the two differ while a hit stop holds the picture. HitStop, CameraShake
 * and EffectPool are also driven on their own, where their limits are easier to reach than through
 * the director.
 */
using System.Numerics;
using Starlane.Desktop.Drawing.Effects;
using Starlane.Engine.Tests.Support;
using Starlane.Game.Feel;

namespace Starlane.Desktop.Tests.Effects;

public sealed class EffectsDirectorTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Enum.GetValues builds a new array on each call, so the kinds are read once here; calling it
    /// in BusyFrame would count as garbage in the allocation test.
    /// </summary>
    private static readonly MomentKind[] Kinds = Enum.GetValues<MomentKind>();

    /// <summary>
    /// Both limits are inclusive: 0.99 leaves the picture alone, 1 and 1.39 shake it without a
    /// hold, and 1.4 does both. The blast and the score text appear at every size.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false, false)] // small rock
    [InlineData(0.7f, false, false)] // scout
    [InlineData(0.99f, false, false)]
    [InlineData(1f, true, false)]
    [InlineData(1.39f, true, false)]
    [InlineData(1.4f, true, true)]
    [InlineData(1.45f, true, true)] // the big enemy
    public void A_kill_shakes_and_stops_the_picture_by_the_size_of_what_died(float radius, bool shakes, bool holds)
    {
        var effectsDirector = new EffectsDirector();

        effectsDirector.OnMoment(new Moment(MomentKind.HazardDeath, Vector3.Zero, radius, 10));

        Assert.Equal(shakes, effectsDirector.Shake.Trauma > 0f);
        Assert.Equal(holds, effectsDirector.HitStop.IsHolding);
        Assert.True(effectsDirector.World.LiveCount > 0, "every kill shows a blast");
        Assert.Equal(1, effectsDirector.Texts.LiveCount);
    }

    [Fact]
    public void With_the_option_off_a_boss_death_neither_shakes_nor_holds_nor_flashes_but_still_explodes()
    {
        var effectsDirector = new EffectsDirector { ScreenEffectsOn = static () => false };

        foreach (var moment in BossDeathSequence())
        {
            effectsDirector.OnMoment(moment);
            // Ten frames follow each of the nine moments and are checked one by one, so an effect
            // that starts a few frames late fails too.
            for (var i = 0; i < 10; i++)
            {
                effectsDirector.Advance(Frame, Frame);
                Assert.Equal(0f, effectsDirector.Shake.Trauma);
                Assert.False(effectsDirector.HitStop.IsHolding);
                Assert.Equal(0f, effectsDirector.ScreenFlash.Level);
            }
        }

        Assert.True(effectsDirector.World.LiveCount > 0, "the climax is still playing");
        Assert.Equal(1, effectsDirector.Texts.LiveCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    public void The_strength_scales_the_shake_and_the_flash_of_a_moment(float strength)
    {
        var full = new EffectsDirector { ScreenEffectsOn = static () => true };
        var scaled = new EffectsDirector { ScreenEffectsOn = static () => true, ScreenEffectsStrength = () => strength };
        foreach (var effectsDirector in new[] { full, scaled })
        {
            effectsDirector.OnMoment(new Moment(MomentKind.PlayerDeath, Vector3.Zero, 1f, 0));
        }

        Assert.True(full.Shake.Trauma > 0f && full.ScreenFlash.Level > 0f);
        // Neither director has been advanced, so no decay has set in and the levels compare
        // directly: a strength of 0.5 must give half the trauma and half the flash. The hold is
        // not scaled; it only has to be on or off in both alike.
        Assert.Equal(full.Shake.Trauma * strength, scaled.Shake.Trauma, 4);
        Assert.Equal(full.ScreenFlash.Level * strength, scaled.ScreenFlash.Level, 4);
        Assert.Equal(full.HitStop.IsHolding, scaled.HitStop.IsHolding);
    }

    [Fact]
    public void A_boss_death_builds_without_a_flash_and_only_its_climax_flashes_holds_and_then_shows_the_score()
    {
        var effectsDirector = new EffectsDirector { ScreenEffectsOn = static () => true };
        var sequence = BossDeathSequence();
        foreach (var moment in sequence[..^1])
        {
            effectsDirector.OnMoment(moment);
            effectsDirector.Advance(Frame, Frame);
            Assert.Equal(0f, effectsDirector.ScreenFlash.Level);
            Assert.False(effectsDirector.HitStop.IsHolding);
        }

        Assert.Equal(0, effectsDirector.Texts.LiveCount);
        effectsDirector.OnMoment(sequence[^1]);
        Assert.True(effectsDirector.ScreenFlash.Level > 0f);
        Assert.True(effectsDirector.HitStop.IsHolding);
        Assert.Equal(0, effectsDirector.Texts.LiveCount);
        for (var i = 0; i < 30; i++)
        {
            // Game time stands still during the hold while real time runs on, which is what lets
            // the hold end. Thirty frames are half a second, enough for the hold to pass and the
            // delayed score text to appear.
            effectsDirector.Advance(Frame, effectsDirector.HitStop.IsHolding ? 0f : Frame);
        }

        Assert.Equal(1, effectsDirector.Texts.LiveCount);
    }

    // What the game reports from the last hit to the wreck's end.
    private static Moment[] BossDeathSequence() =>
    [
        new(MomentKind.BossDeath, Vector3.Zero, 3.2f, 500),
        .. Enumerable.Range(0, 7).Select(i => new Moment(MomentKind.BossBlast, new Vector3(i - 3f, 0f, 0f), 1.1f)),
        new(MomentKind.BossClimax, Vector3.Zero, 3.2f, 500),
    ];

    [Fact]
    public void Chained_heavy_kills_never_hold_the_picture_longer_than_the_limit_in_a_row()
    {
        var stop = new HitStop();
        var heldInRow = 0f;
        var longest = 0f;
        for (var i = 0; i < 60; i++)
        {
            stop.Hold(0.1f); // a big kill every frame
            if (stop.IsHolding)
            {
                heldInRow += Frame;
                longest = Math.Max(longest, heldInRow);
            }
            else
            {
                heldInRow = 0f;
            }

            stop.Advance(Frame);
        }

        // The lower bound matters as well: a new 0.1 second request comes every frame, so the hold
        // must reach the limit and not just end early. One frame of slack on either side covers
        // counting in whole frames.
        Assert.InRange(longest, HitStop.MaxHoldSeconds - Frame, HitStop.MaxHoldSeconds + Frame);
    }

    [Fact]
    public void Shake_stays_within_its_limits_moves_smoothly_and_dies_away()
    {
        var shake = new CameraShake();
        shake.Add(0.8f);
        shake.Add(0.8f);
        Assert.Equal(1f, shake.Trauma);

        var last = shake.Sample().Offset;
        for (var i = 0; i < 30; i++)
        {
            shake.Advance(Frame);
            var (offset, roll) = shake.Sample();
            Assert.InRange(MathF.Abs(offset.X), 0f, CameraShake.MaxOffset);
            Assert.InRange(MathF.Abs(offset.Y), 0f, CameraShake.MaxOffset);
            Assert.InRange(MathF.Abs(roll), 0f, CameraShake.MaxRollDegrees);
            Assert.True(Vector2.Distance(offset, last) < CameraShake.MaxOffset * 0.8f, "no jump from one frame to the next");
            last = offset;
        }

        for (var i = 0; i < 60; i++)
        {
            shake.Advance(Frame);
        }

        // After 30 + 60 frames, 1.5 seconds, trauma must be exactly zero and not merely small, so
        // that the sample is exactly no offset and no roll.
        Assert.Equal(0f, shake.Trauma);
        Assert.Equal((Vector2.Zero, 0f), shake.Sample());
    }

    [Fact]
    public void A_busy_stretch_of_moments_makes_no_garbage_once_warmed_up()
    {
        var effectsDirector = new EffectsDirector { ScreenEffectsOn = static () => true };
        var frame = 0;

        Assert.Equal(0, AllocationMeter.SteadyBytesPerPass(() => BusyFrame(effectsDirector, frame++), callsPerPass: 120));
    }

    [Fact]
    public void A_full_pool_reuses_its_oldest_slot_instead_of_growing()
    {
        var pool = new EffectPool<int>(3);
        for (var i = 1; i <= 5; i++)
        {
            pool.Spawn() = i;
        }

        // With three slots, 4 overwrites 1 and 5 overwrites 2, which leaves 4, 5, 3. RemoveAt(0)
        // then moves the last item into the gap, giving 3, 5, and 6 goes at the end. The order of
        // Live is therefore not the order of age.
        Assert.Equal([4, 5, 3], pool.Live.ToArray());
        pool.RemoveAt(0);
        pool.Spawn() = 6;
        Assert.Equal([3, 5, 6], pool.Live.ToArray());
    }

    // Far more than a real wave: every kind of moment, many times a frame.
    private static void BusyFrame(EffectsDirector effectsDirector, int frame)
    {
        foreach (var kind in Kinds)
        {
            effectsDirector.OnMoment(new Moment(kind, new Vector3(frame % 7, 0f, frame % 5), 1.45f, 10 * (frame % 4), Label: "+1 Shield"));
        }

        effectsDirector.Advance(Frame, Frame);
    }
}
