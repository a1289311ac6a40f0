/*
 * Steps a Runtime whose input source is a DemoPilot through 300 frames, five seconds at 60 a
 * second, and checks the button and pointer it reports. The pilot reads time and screen size
 * through callbacks, so the test controls both.
 */
using System.Numerics;
using Starlane.Engine.Input;
using Starlane.Engine.Loop;
using Starlane.Game.Pilots;

namespace Starlane.Desktop.Tests;

public sealed class DemoPilotTests
{
    [Fact]
    public void The_pilot_holds_fire_and_sweeps_the_pointer_across_the_lower_screen()
    {
        var seconds = 0.0;
        var runtime = new Runtime();
        runtime.Input.Source = new DemoPilot(NullInputSource.Instance, () => seconds, () => new Vector2(540, 960));
        var xs = new List<float>();
        for (var frame = 0; frame < 300; frame++)
        {
            // The clock must move before the step, because the pilot reads this captured variable.
            seconds = frame / 60.0;
            runtime.Step(1 / 60.0);
            var pointer = runtime.Input.MousePosition;
            Assert.True(runtime.Input.GetButton("Fire1"));
            Assert.True(runtime.Input.MousePresent);
            Assert.InRange(pointer.X, 0, 540);
            Assert.InRange(pointer.Y, 0, 960 * 0.5f);
            xs.Add(pointer.X);
        }

        Assert.True(xs.Max() - xs.Min() > 540 * 0.6f, "the pointer should sweep most of the width");
    }
}
