/*
 * Pins down the order in which hooks run and the frame in which each takes effect, for creation,
 * enabling, activation and destruction. Probe components write "name.Hook" entries into one shared
 * log; a test steps the runtime, often clears the log to drop the setup, and compares the exact
 * sequence. Where fixed steps would make the result depend on timing, FrameLog is compared
 * instead.
 */
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Scene;

public class LifecycleTests
{
    private readonly HeadlessRuntime runtime = new();
    private readonly List<string> log = [];

    // Fixed steps fall on some 1/60 s frames and not others; most cases look only at the frame hooks.
    private IEnumerable<string> FrameLog => log.Where(e => !e.EndsWith(".FixedUpdate", StringComparison.Ordinal));

    /// <summary>
    /// Components on a template do not wake, so Log and Enabled can be set before any hook runs.
    /// Every clone then writes to the same list through the copied delegate.
    /// </summary>
    private SceneObject Template(string name, bool enabled = true)
    {
        var template = SceneObject.CreateTemplate(name);
        var probe = template.AddComponent<Probe>();
        probe.Log = log.Add;
        probe.Enabled = enabled;
        return template;
    }

    [Fact]
    public void Awake_and_OnEnable_run_before_Instantiate_returns_and_a_template_never_wakes()
    {
        var template = Template("a");
        Assert.Empty(log);

        World.Instantiate(template);

        Assert.Equal(["a.Awake", "a.OnEnable"], log);
    }

    [Fact]
    public void Start_comes_before_the_first_update_whichever_kind_comes_first()
    {
        World.Instantiate(Template("a"));
        log.Clear();

        runtime.Step(0.02); // one fixed step, so FixedUpdate is the first update

        // Start appears once and ahead of FixedUpdate, although FixedUpdate comes before Update
        // within the frame.
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], log);
    }

    [Fact]
    public void An_object_made_during_Update_starts_before_its_first_LateUpdate_and_gets_no_Update_that_frame()
    {
        var spawner = World.Instantiate(Template("spawner")).GetComponent<Probe>()!;
        var child = Template("child");
        // Gets the spawner's own Start out of the way, so that the next frame shows only its
        // updates and the child's hooks.
        runtime.StepFrames(1);
        spawner.OnUpdate = () =>
        {
            // Clears itself before spawning, so the action runs once however many frames follow.
            spawner.OnUpdate = null;
            World.Instantiate(child);
        };
        log.Clear();

        runtime.StepFrames(1);

        // The child starts after the Update pass and before the LateUpdate pass, so it joins
        // LateUpdate in the frame that created it.
        Assert.Equal(["spawner.Update", "child.Awake", "child.OnEnable", "child.Start", "spawner.LateUpdate", "child.LateUpdate"], FrameLog);
    }

    [Fact]
    public void An_object_made_during_LateUpdate_starts_next_frame()
    {
        var spawner = World.Instantiate(Template("spawner")).GetComponent<Probe>()!;
        var child = Template("child");
        runtime.StepFrames(1);
        spawner.OnLateUpdate = () =>
        {
            spawner.OnLateUpdate = null;
            World.Instantiate(child);
        };
        runtime.StepFrames(1);
        // Drops the frame in which the child was made. Had the child started in that frame, its
        // Start would be lost here and the check below would fail.
        log.Clear();

        runtime.Step(0.02);

        // The new child's Start precedes every FixedUpdate of the next frame, even that of the
        // older spawner.
        Assert.Equal(["child.Start", "spawner.FixedUpdate", "child.FixedUpdate"], log.Take(3));
    }

    [Fact]
    public void A_disabled_component_awakes_with_its_object_but_starts_only_once_enabled()
    {
        var probe = World.Instantiate(Template("a", enabled: false)).GetComponent<Probe>()!;
        runtime.StepFrames(3);
        // Being disabled holds back OnEnable, Start and the updates, but not Awake, which follows
        // the object and not the component.
        Assert.Equal(["a.Awake"], log);

        probe.Enabled = true;
        runtime.StepFrames(1);

        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], FrameLog);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_calls_OnDestroy_once()
    {
        var obj = World.Instantiate(Template("a"));
        var probe = obj.GetComponent<Probe>()!;
        runtime.StepFrames(1);
        probe.OnUpdate = () =>
        {
            World.Destroy(obj);
            // The second request is deliberate: OnDisable and OnDestroy must still appear only
            // once.
            World.Destroy(obj);
            Assert.True(obj.Exists());
        };
        log.Clear();

        // The first frame runs the destroy and still delivers LateUpdate. The second shows that
        // nothing more arrives afterwards.
        runtime.StepFrames(2);

        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], FrameLog);
        Assert.True(obj.IsMissing());
        Assert.True(probe.IsMissing());
        Assert.DoesNotContain(obj, runtime.Scene.Roots);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_destroying_a_component_leaves_the_object()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var childProbe = child.AddComponent<Probe>();
        // Log is set after AddComponent, so any hook that runs inside that call goes to the
        // probe's empty default and not to the list.
        childProbe.Log = log.Add;
        var own = parent.AddComponent<Probe>();
        own.Log = log.Add;

        World.Destroy(own);
        runtime.StepFrames(1);
        Assert.True(own.IsMissing());
        Assert.True(parent.Exists());
        Assert.Null(parent.GetComponent<Probe>());

        World.Destroy(parent);
        runtime.StepFrames(1);
        Assert.True(child.IsMissing());
        Assert.True(childProbe.IsMissing());
        // Counts entries equal to this one. The log also holds other hooks, which do not affect
        // the result.
        Assert.Single(log, "child.OnDestroy");
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(0.5f, 2.0)]
    public void A_delayed_destroy_waits_in_scaled_time(float timeScale, double realSeconds)
    {
        var obj = new SceneObject("a");
        runtime.Time.TimeScale = timeScale;
        World.Destroy(obj, 1f);

        // The delay is 1 s of scaled time. At scale 0.5, 1.95 real seconds give 0.975 s, just
        // short of it, and 0.1 more give 1.025 s, just past it.
        runtime.StepSeconds(realSeconds - 0.05);
        Assert.True(obj.Exists());
        runtime.StepSeconds(0.1);
        Assert.True(obj.IsMissing());
    }

    [Fact]
    public void An_inactive_object_gets_no_updates_until_it_is_active_again()
    {
        var obj = World.Instantiate(Template("a"));
        runtime.StepFrames(1);
        obj.SetActive(false);
        // Cleared after deactivation, so OnDisable does not count against the empty log expected
        // next.
        log.Clear();

        runtime.StepFrames(5);
        Assert.Empty(log);

        obj.SetActive(true);
        runtime.StepFrames(1);
        // Start is absent: it ran before the object was deactivated and does not run again on
        // reactivation.
        Assert.Equal(["a.OnEnable", "a.Update", "a.LateUpdate"], FrameLog);
    }

    [Fact]
    public void A_child_of_an_inactive_parent_is_not_live()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        probe.Log = log.Add;

        runtime.StepFrames(2);
        Assert.Empty(log);
        Assert.False(probe.IsLive);

        parent.SetActive(true);
        // No frame is stepped in between, so activating the parent must wake the child within the
        // SetActive call.
        Assert.True(probe.IsLive);
        Assert.Equal(["child.Awake", "child.OnEnable"], log);
    }
}
