/*
 * Sets a listener and two options through static members while one runtime is current, builds a
 * second runtime, then goes back with MakeCurrent to see which values return. A new
 * HeadlessRuntime becomes the current one, so the order of constructions and static calls decides
 * which runtime each call reaches. Heard notes the kinds it is told of, in order.
 */
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Game.Feel;

namespace Starlane.Game.Tests.Feel;

/// <summary>Who hears a run's moments and the options it holds in memory belong to that run, not to the process.</summary>
public class RunStateTests
{
    [Fact]
    public void Two_runtimes_keep_their_own_moment_listener_and_options()
    {
        var first = new HeadlessRuntime();
        var firstHeard = new Heard();
        Moments.Listener = firstHeard;
        ScreenEffectsSetting.Set(false);
        BloomSetting.Switch.Set(false);

        var second = new HeadlessRuntime();
        var secondHeard = new Heard();
        Moments.Listener = secondHeard;
        Moments.Report(new Moment(MomentKind.PickUp, Vector3.Zero));

        // Both were set to false under the first runtime, so true here shows that the second
        // starts from values of its own.
        Assert.True(ScreenEffectsSetting.IsOn);
        Assert.True(BloomSetting.Switch.IsOn);
        first.MakeCurrent();
        Moments.Report(new Moment(MomentKind.BombBurst, Vector3.Zero));
        Moments.Report(new Moment(MomentKind.BombBurst, Vector3.Zero));

        Assert.False(ScreenEffectsSetting.IsOn);
        Assert.False(BloomSetting.Switch.IsOn);
        Assert.Equal([MomentKind.BombBurst, MomentKind.BombBurst], firstHeard.Kinds);
        Assert.Equal([MomentKind.PickUp], secondHeard.Kinds);
    }

    private sealed class Heard : IMomentListener
    {
        public List<MomentKind> Kinds { get; } = [];

        public void OnMoment(in Moment moment) => Kinds.Add(moment.Kind);
    }
}
