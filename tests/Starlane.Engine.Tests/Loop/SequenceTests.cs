/*
 * Checks sequences, which are routines that a behaviour starts and the runtime resumes frame by
 * frame. Runner holds the routines and records their progress in steps or resumedAtRealTime. A
 * test starts one through StartSequence or RunSequence, steps the runtime and compares the record.
 * A routine runs up to its first wait inside the starting call, so step counts include one entry
 * made before any frame. The later tests cover reuse of ended sequences and of wait objects, where
 * state left over from an earlier use would show.
 */
using System.Collections;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Tests.Support;

namespace Starlane.Engine.Tests.Loop;

public class SequenceTests
{
    private readonly HeadlessRuntime runtime = new();

    private sealed class Runner : Behaviour
    {
        public List<string> steps = [];
        /// <summary>
        /// Stays at -1 until the wait is over, so a test can tell "not resumed" from a resume at
        /// time zero.
        /// </summary>
        public float resumedAtRealTime = -1;

        public IEnumerator WaitThenMark(WaitInstruction wait)
        {
            yield return wait;
            resumedAtRealTime = Time.RealtimeSinceStartup;
        }

        public IEnumerator RandomPauses(Random random)
        {
            while (true)
            {
                // Pauses last less than 0.05 s, so many of them end within a second of frames.
                yield return Wait.Seconds((float)random.NextDouble() / 20f);
                steps.Add("pause");
            }
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                steps.Add("tick");
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            steps.Add("outer start");
            yield return Inner();
            steps.Add("outer end");
        }

        private IEnumerator Inner()
        {
            steps.Add("inner");
            yield return null;
            steps.Add("inner end");
        }
    }

    private Runner NewRunner() => new SceneObject("runner").AddComponent<Runner>();

    /// <summary>
    /// One scaled second takes 1 / scale real seconds: at 0.2 that is 5, and at 0 it never ends.
    /// Real waits take one second at each scale.
    /// </summary>
    public static TheoryData<float, bool, double> Waits => new()
    {
        // time scale, real time?, real seconds until it resumes (-1: never within 10 s)
        { 1f, false, 1.0 },
        { 0.2f, false, 5.0 },
        { 0f, false, -1 },
        { 1f, true, 1.0 },
        { 0.2f, true, 1.0 },
        { 0f, true, 1.0 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Scaled_waits_follow_the_time_scale_and_real_waits_do_not(float timeScale, bool realTime, double expectedRealSeconds)
    {
        runtime.Time.TimeScale = timeScale;
        var runner = NewRunner();

        runner.StartSequence(runner.WaitThenMark(realTime ? Wait.RealSeconds(1) : Wait.Seconds(1)));
        runtime.StepSeconds(10);

        if (expectedRealSeconds < 0)
        {
            Assert.Equal(-1, runner.resumedAtRealTime);
        }
        else
        {
            // A wait can only end on a frame, so it may run up to 1/60 s over. The 1e-4 allows for
            // float rounding.
            Assert.InRange(runner.resumedAtRealTime, expectedRealSeconds - 1e-4, expectedRealSeconds + 1 / 60.0 + 1e-4);
        }
    }

    [Fact]
    public void A_nested_routine_runs_inside_the_step_that_yields_it()
    {
        var runner = NewRunner();

        var sequence = runner.StartSequence(runner.Outer());
        // Both entries are there before any frame has run: starting the outer routine also enters
        // the one it yields.
        Assert.Equal(["outer start", "inner"], runner.steps);
        runtime.StepFrames(1);

        // When the inner routine ends, the outer one goes on in the same frame and does not lose
        // one to the hand-over.
        Assert.Equal(["outer start", "inner", "inner end", "outer end"], runner.steps);
        Assert.False(sequence.IsRunning);
    }

    [Fact]
    public void Waiting_on_a_condition_and_on_another_sequence()
    {
        var runner = NewRunner();
        var open = false;
        var gate = runner.StartSequence(runner.WaitThenMark(Wait.Until(() => open)));
        var follower = runner.StartSequence(Follow(gate, runner.steps));
        runtime.StepFrames(5);
        Assert.True(gate.IsRunning);
        Assert.Empty(runner.steps);

        open = true;
        // Two frames leave time for the gate to see its condition and for the follower to notice
        // that the gate has ended.
        runtime.StepFrames(2);

        Assert.False(gate.IsRunning);
        Assert.False(follower.IsRunning);
        Assert.Equal(["after gate"], runner.steps);

        static IEnumerator Follow(Sequence other, List<string> steps)
        {
            yield return other;
            steps.Add("after gate");
        }
    }

    [Fact]
    public void Deactivating_the_object_ends_its_sequences_for_good()
    {
        var runner = NewRunner();
        var sequence = runner.StartSequence(runner.Forever());
        runtime.StepFrames(2);

        runner.GameObject.SetActive(false);
        runtime.StepFrames(2);
        runner.GameObject.SetActive(true);
        runtime.StepFrames(2);

        Assert.False(sequence.IsRunning);
        // One tick at the start and one for each of the first two frames. Activating the object
        // again adds none.
        Assert.Equal(3, runner.steps.Count);
        Assert.Equal(0, runtime.Sequences.Count);
    }

    [Fact]
    public void Switching_the_component_off_keeps_its_sequences_until_the_object_goes_inactive()
    {
        var runner = NewRunner();
        var sequence = runner.StartSequence(runner.Forever());

        runner.Enabled = false;
        runtime.StepFrames(2);
        Assert.True(sequence.IsRunning);
        // Still one tick at the start and two from frames, so the routine went on while its
        // component was off.
        Assert.Equal(3, runner.steps.Count);

        runner.GameObject.SetActive(false);
        runtime.StepFrames(1);
        Assert.False(sequence.IsRunning);
    }

    [Fact]
    public void A_sequence_on_an_inactive_object_does_not_start_and_one_on_a_destroyed_object_ends()
    {
        var sleeper = NewRunner();
        sleeper.GameObject.SetActive(false);
        // Starting on an inactive object still returns a sequence to ask, but it is not running,
        // and not even the routine's first step is taken.
        Assert.False(sleeper.StartSequence(sleeper.Forever()).IsRunning);
        Assert.Empty(sleeper.steps);

        var runner = NewRunner();
        var sequence = runner.StartSequence(runner.Forever());
        World.Destroy(runner.GameObject);
        runtime.StepFrames(3);

        Assert.False(sequence.IsRunning);
        // One tick at the start and one in the next frame, since a destroyed object goes only at
        // that frame's end.
        Assert.Equal(2, runner.steps.Count);
    }

    [Fact]
    public void Stopping_one_sequence_leaves_the_others()
    {
        var runner = NewRunner();
        var first = runner.StartSequence(runner.Forever());
        var second = runner.StartSequence(runner.Forever());

        runner.StopSequence(first);
        runtime.StepFrames(1);
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);

        runner.StopAllSequences();
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void A_fixed_step_wait_resumes_after_the_next_physics_step()
    {
        var runner = NewRunner();
        var steps = new List<long>();
        runner.StartSequence(CountFixedSteps());
        runtime.StepSeconds(0.2, 0.02f);

        // The routine is waiting before the first physics step, so its first resume must see a
        // count of 1. Three entries are enough to show that no step is missed or seen twice.
        Assert.Equal([1L, 2L, 3L], steps.Take(3));

        IEnumerator CountFixedSteps()
        {
            while (true)
            {
                yield return Wait.FixedStep;
                steps.Add(runtime.FixedStepCount);
            }
        }
    }

    [Fact]
    public void A_run_sequence_reused_after_it_ends_starts_afresh_and_still_ends_with_its_owner()
    {
        var first = NewRunner();
        first.RunSequence(first.WaitThenMark(Wait.Until(() => true)));
        runtime.StepFrames(2);
        Assert.Equal(0, runtime.Sequences.Count);

        // The next one runs on the ended one's bookkeeping: it must wait its own second, not the old condition.
        var second = NewRunner();
        // The clock has already moved during the first part, so the wait is measured from here.
        var startedAt = runtime.Time.RealtimeSinceStartup;
        second.RunSequence(second.WaitThenMark(Wait.RealSeconds(1)));
        runtime.StepSeconds(0.5);
        Assert.Equal(-1, second.resumedAtRealTime);
        runtime.StepSeconds(1);
        Assert.InRange(second.resumedAtRealTime - startedAt, 1 - 1e-4, 1 + (1 / 60.0) + 1e-4);

        var third = NewRunner();
        third.RunSequence(third.Forever());
        runtime.StepFrames(2);
        World.Destroy(third.GameObject);
        runtime.StepFrames(3);
        // At the start, two frames, and the frame at whose end the object goes.
        Assert.Equal(4, third.steps.Count);
        Assert.Equal(0, runtime.Sequences.Count);
    }

    [Fact]
    public void Run_sequences_allocate_nothing_once_warm()
    {
        var runner = NewRunner();
        // One routine object serves all the passes, as a compiler-made iterator would be a new
        // object on each call and count as an allocation.
        var routine = new OneFrame();

        Assert.Equal(0, AllocationMeter.SteadyBytesPerPass(
            () =>
            {
                runner.RunSequence(routine.Again());
                // This frame lets the routine end, so that Again resets it only once it is free
                // for the next pass.
                runtime.StepFrames(1);
            },
            callsPerPass: 60));
    }

    [Fact]
    public void Pauses_of_a_new_length_each_time_allocate_nothing_once_warm()
    {
        var runner = NewRunner();
        // The fixed seed makes the pauses the same in each run of the test.
        runner.StartSequence(runner.RandomPauses(new Random(4)));

        Assert.Equal(0, AllocationMeter.SteadyBytesPerPass(() => runtime.StepFrames(1), callsPerPass: 60));
        // Shows that pauses did end while allocation was being measured.
        Assert.NotEmpty(runner.steps);
    }

    [Fact]
    public void Waits_made_before_they_are_yielded_keep_their_own_lengths()
    {
        // More waits than the shared slots, so some of them share one before any is yielded.
        var runners = Enumerable.Range(1, 100).Select(_ => NewRunner()).ToList();
        // ToList creates all the waits now, before any is yielded. They run from 0.05 to 5
        // seconds, so the 6 seconds stepped below outlast the longest.
        var waits = Enumerable.Range(1, 100).Select(i => Wait.Seconds(i * 0.05f)).ToList();
        for (var i = 0; i < runners.Count; i++)
        {
            runners[i].StartSequence(runners[i].WaitThenMark(waits[i]));
        }

        runtime.StepSeconds(6);

        for (var i = 0; i < runners.Count; i++)
        {
            var expected = (i + 1) * 0.05;
            Assert.InRange(runners[i].resumedAtRealTime, expected - 1e-4, expected + (1 / 60.0) + 1e-4);
        }
    }

    // A hand-written routine that can be started again once it has ended: what callers of RunSequence reuse.
    private sealed class OneFrame : IEnumerator
    {
        private bool yielded;

        public object? Current => null;

        public OneFrame Again()
        {
            yielded = false;
            return this;
        }

        /// <summary>
        /// The first call sets the flag and returns true, which yields a null and so waits one
        /// frame. The second finds the flag set and returns false, which ends the routine.
        /// </summary>
        public bool MoveNext() => !yielded && (yielded = true);

        public void Reset() => yielded = false;
    }
}
