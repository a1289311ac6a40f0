using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Physics;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Physics;

/// <summary>
/// A small headless scene: a spinning bar sweeps through a ring of buoys while a ship flies across,
/// stepped frame by frame through the whole runtime.
/// </summary>
public class DemoSceneTests
{
    private readonly Runtime runtime = new(new ManualClock());

    [Fact]
    public void A_spinning_bar_visits_each_buoy_once_per_turn_and_a_ship_crosses_the_ring()
    {
        // Bar of length 8 turning at a quarter turn per second; buoys sit on a ring of radius 3.
        var bar = new SceneObject("bar");
        bar.AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, 0.5f);
        var spin = bar.AddComponent<Rigidbody>();
        spin.UseGravity = false;
        spin.AngularDrag = 0f;
        spin.AngularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);

        var buoys = new List<TriggerLog>();
        foreach (var angle in new[] { 45f, 135f, 225f, 315f })
        {
            var buoy = new SceneObject("buoy " + angle);
            buoy.Transform.Position = Vector3.Transform(new Vector3(3f, 0f, 0f), Rot.Euler(0f, angle, 0f));
            var trigger = buoy.AddComponent<SphereCollider>();
            trigger.Radius = 0.3f;
            trigger.IsTrigger = true;
            buoys.Add(buoy.AddComponent<TriggerLog>());
        }

        var ship = new SceneObject("ship");
        ship.Transform.Position = new Vector3(-10f, 0f, 2.1213f); // flies along the row of the 225 and 315 degree buoys
        ship.AddComponent<CapsuleCollider>().Direction = CapsuleAxis.X;
        var shipBody = ship.AddComponent<Rigidbody>();
        shipBody.UseGravity = false;
        shipBody.Velocity = new Vector3(5f, 0f, 0f);
        var shipLog = ship.AddComponent<TriggerLog>();

        for (var frame = 0; frame < 4 * 60; frame++)
        {
            runtime.Step(1.0 / 60.0); // four seconds: one full turn of the bar
        }

        foreach (var buoy in buoys)
        {
            // Each buoy is swept by both arms of the bar in a full turn.
            Assert.Equal(2, buoy.Calls.Count(c => c == "Enter bar"));
            Assert.Equal(buoy.Calls.Count(c => c == "Enter bar"), buoy.Calls.Count(c => c == "Exit bar"));
        }

        Assert.Equal(["buoy 225", "buoy 315"], shipLog.Calls.Where(c => c.StartsWith("Enter", StringComparison.Ordinal)).Select(c => c[6..]));
        Assert.Equal(shipLog.Calls.Count(c => c.StartsWith("Enter", StringComparison.Ordinal)), shipLog.Calls.Count(c => c.StartsWith("Exit", StringComparison.Ordinal)));
        Assert.Equal(0, runtime.UnhandledExceptions);
        Assert.Equal(0f, MathF.Min(bar.Transform.EulerAngles.Y, 360f - bar.Transform.EulerAngles.Y), 0); // back where it started
    }

    [Fact]
    public void Stay_calls_run_inside_the_fixed_step()
    {
        var zone = new SceneObject("zone").AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        var visitor = new SceneObject("visitor");
        visitor.AddComponent<SphereCollider>();
        visitor.AddComponent<Rigidbody>().UseGravity = false;
        var probe = zone.GameObject.AddComponent<StepProbe>();

        runtime.Step(0.06);

        Assert.Equal([0.02f, 0.02f], probe.StayDeltas); // the frame held three fixed steps; the first one entered
    }

    private sealed class StepProbe : Behaviour
    {
        public List<float> StayDeltas { get; } = [];

        protected internal override void OnTriggerStay(Collider other) => StayDeltas.Add(Time.DeltaTime);
    }
}
