/*
 * Runs the main paths of the engine end to end on a plain Runtime, stepped by hand with explicit
 * durations: instantiate, start, update and destroy, then a timed sequence, then rotation maths.
 * Recorder keeps its hooks in a list of its own, so the order of calls can be read back from each
 * instance, even after its object is destroyed.
 */
using System.Collections;
using System.Numerics;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Scene;

public class LifecycleSmokeTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Log = [];
        public Recorder? Buddy;

        protected override void Awake() => Log.Add("Awake");

        protected override void OnEnable() => Log.Add("OnEnable");

        protected override void Start() => Log.Add("Start");

        protected internal override void Update() => Log.Add("Update");

        protected override void OnDisable() => Log.Add("OnDisable");

        protected override void OnDestroy() => Log.Add("OnDestroy");

        /// <summary>
        /// Never ends by itself. Each pass waits one second and then records the time, so the
        /// length of the list equals the number of waits completed.
        /// </summary>
        public IEnumerator Count(List<float> times)
        {
            while (true)
            {
                yield return Wait.Seconds(1);
                times.Add(Time.Now);
            }
        }
    }

    [Fact]
    public void Instantiate_wakes_before_returning_and_remaps_internal_references()
    {
        var runtime = new Runtime();
        var template = SceneObject.CreateTemplate("T");
        var a = template.AddComponent<Recorder>();
        var child = new SceneObject("child");
        // The child is made as an ordinary scene object, so it is taken out of the scene before
        // being attached. The Recorder added to it afterwards is then part of the template.
        SceneMembership.SetInScene(child, false);
        child.Transform.SetParent(template.Transform, false);
        var b = child.AddComponent<Recorder>();
        a.Buddy = b;
        // The template's components must stay asleep. The copy's log starts from this list's
        // contents, so an entry here would also upset the exact sequences expected below.
        Assert.Empty(a.Log);

        var copy = World.Instantiate(template, new Vector3(1, 0, 2), Quaternion.Identity);
        var ca = copy.GetComponent<Recorder>()!;
        Assert.Equal(["Awake", "OnEnable"], ca.Log.Skip(0).Take(2));
        Assert.NotSame(a, ca);
        Assert.Same(copy.Transform.GetChild(0).GameObject.GetComponent<Recorder>(), ca.Buddy);
        Assert.Equal(new Vector3(1, 0, 2), copy.Transform.Position);

        runtime.Step(0.02);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], ca.Log);
        World.Destroy(copy);
        // Destroy only marks the object. It still exists until the next step has finished.
        Assert.True(copy.Exists());
        runtime.Step(0.02);
        Assert.True(copy.IsMissing());
        Assert.Equal("OnDestroy", ca.Log[^1]);
        Assert.Equal(0, runtime.UnhandledExceptions);
    }

    [Fact]
    public void Scaled_sequence_stops_at_time_scale_zero()
    {
        var runtime = new Runtime();
        var r = new SceneObject("r").AddComponent<Recorder>();
        var times = new List<float>();
        r.StartSequence(r.Count(times));
        // 100 steps of 0.05 s make 5 s, enough for five waits of one second, the last falling due
        // right at the end.
        for (var i = 0; i < 100; i++)
        {
            runtime.Step(0.05);
        }

        Assert.Equal(5, times.Count);
        // With scaled time stopped, another 5 s of steps must complete no further wait, so the
        // count stays at 5.
        runtime.Time.TimeScale = 0;
        for (var i = 0; i < 100; i++)
        {
            runtime.Step(0.05);
        }

        Assert.Equal(5, times.Count);
    }

    [Fact]
    public void Euler_and_parent_rotation_compose()
    {
        _ = new Runtime();
        var parent = new SceneObject("p");
        parent.Transform.Rotation = Rot.Euler(0, 90, 0);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, false);
        // A turn of 90 degrees about Y takes +Z to +X, so the child at local (0, 0, 1) belongs at
        // world (1, 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), child.Transform.Position) < 1e-5f);
        // Three different angles in a round trip would expose swapped axes or a wrong order of
        // rotation. The tolerance is in degrees.
        var e = Rot.ToEuler(Rot.Euler(10, 20, 30));
        Assert.True(Vector3.Distance(new Vector3(10, 20, 30), e) < 1e-3f, e.ToString());
    }
}
