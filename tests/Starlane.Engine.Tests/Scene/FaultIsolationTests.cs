/*
 * Checks that an exception thrown by one behaviour is counted and logged without stopping the
 * frame, the other behaviours or an Instantiate call in progress. Faulty throws from its hooks,
 * from a sequence and from a delayed call, while Counter shows through its Updates total whether
 * the frame went on.
 */
using System.Collections;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;

namespace Starlane.Engine.Tests.Scene;

public class FaultIsolationTests
{
    private sealed class Faulty : Behaviour
    {
        public bool ThrowInAwake;

        protected override void Awake()
        {
            if (ThrowInAwake)
            {
                throw new InvalidOperationException("awake failed");
            }
        }

        protected override void Start() => throw new InvalidOperationException("start failed");

        protected internal override void Update() => throw new InvalidOperationException("update failed");

        /// <summary>
        /// The first step succeeds and the failure comes on resuming, so the exception is raised
        /// while the runtime drives the sequence and not inside the StartSequence call.
        /// </summary>
        public IEnumerator FailAfterAFrame()
        {
            yield return null;
            throw new InvalidOperationException("sequence failed");
        }

        /// <summary>
        /// Reached only by its name, passed as a string to Invoke, so a rename here must be matched
        /// there.
        /// </summary>
        private void FailLater() => throw new InvalidOperationException("delayed call failed");
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_with_its_object_and_the_others_carry_on()
    {
        var runtime = new HeadlessRuntime();
        // One Counter is created before the faulty object and one after it, so a failure that cut
        // the update loop short would show in at least one total, whichever way the loop runs.
        var before = new SceneObject("before").AddComponent<Counter>();
        var faulty = new SceneObject("broken").AddComponent<Faulty>();
        var after = new SceneObject("after").AddComponent<Counter>();
        var sequence = faulty.StartSequence(faulty.FailAfterAFrame());
        faulty.Invoke("FailLater", 0.01f);

        runtime.StepFrames(3);

        Assert.Equal(3, before.Updates);
        Assert.Equal(3, after.Updates);
        // A sequence that throws is over: it is not resumed on later frames, which is why it adds
        // just one to the count below.
        Assert.False(sequence.IsRunning);
        // Start once, Update three times, the sequence once, the delayed call once.
        Assert.Equal(6, runtime.UnhandledExceptions);
        Assert.Contains(runtime.App.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken (Faulty)") && e.Message.Contains("update failed"));
    }

    [Fact]
    public void Instantiate_still_returns_when_an_Awake_throws()
    {
        var runtime = new HeadlessRuntime();
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Faulty>().ThrowInAwake = true;
        // Added after Faulty on the same object, so its single update shows that a sibling
        // component still works when an Awake before it has thrown.
        template.AddComponent<Counter>();

        var copy = World.Instantiate(template);
        runtime.StepFrames(1);

        Assert.Equal(1, copy.GetComponent<Counter>()!.Updates);
        // Only a lower bound is checked, because the failed Awake accounts for one exception and
        // the stepped frame may add those from Start and Update.
        Assert.True(runtime.UnhandledExceptions >= 1);
    }
}
