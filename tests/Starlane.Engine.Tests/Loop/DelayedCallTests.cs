/*
 * Checks calls that a behaviour sets by method name to run after a delay, once or repeatedly. Each
 * test makes a Caller on a fresh scene object, sets calls on it and steps the headless runtime.
 * Caller's methods record the time or a count, which the test then compares with the delay. The
 * runtime must exist before a Caller is made, which the field initializer sees to.
 */
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Tests.Support;

namespace Starlane.Engine.Tests.Loop;

public class DelayedCallTests
{
    private readonly HeadlessRuntime runtime = new();

    private sealed class Caller : Behaviour
    {
        public List<float> fired = [];
        public List<float> ticks = [];

        private void Fire() => fired.Add(Time.Now);

        private void Tick() => ticks.Add(Time.Now);

        /// <summary>
        /// A plain number, since a growing list would itself allocate and spoil the allocation
        /// check.
        /// </summary>
        public int counted;

        private void Count() => counted++;

        /// <summary>
        /// Shares its name with the private Fire, so a lookup by name alone could pick it. The
        /// throw would then show in UnhandledExceptions.
        /// </summary>
        public void Fire(int ignored) => throw new InvalidOperationException($"the overload with a parameter ({ignored}) must not be called");
    }

    private Caller NewCaller() => new SceneObject("caller").AddComponent<Caller>();

    [Fact]
    public void A_private_method_is_called_by_name_once_its_delay_of_scaled_time_is_over()
    {
        var caller = NewCaller();
        runtime.Time.TimeScale = 0.5f;

        caller.Invoke("Fire", 1f);
        Assert.True(caller.IsInvoking("Fire"));
        // At half speed 1.9 real seconds are 0.95 scaled ones, just short of the delay. The next
        // 0.2 bring the clock to 1.05.
        runtime.StepSeconds(1.9);
        Assert.Empty(caller.fired);
        runtime.StepSeconds(0.2);

        Assert.Single(caller.fired);
        Assert.InRange(caller.fired[0], 1f, 1f + 1 / 60f);
        Assert.False(caller.IsInvoking());
        Assert.Equal(0, runtime.UnhandledExceptions);
    }

    [Fact]
    public void A_repeating_call_keeps_its_rate_until_cancelled()
    {
        var caller = NewCaller();

        caller.InvokeRepeating("Tick", 0.5f, 0.25f);
        runtime.StepSeconds(2.01);
        // Ticks fall at 0.5, 0.75, 1, 1.25, 1.5, 1.75 and 2 seconds, which makes seven. The extra
        // 0.01 lets the last one in.
        Assert.Equal(7, caller.ticks.Count);

        caller.CancelInvoke("Tick");
        runtime.StepSeconds(1);
        Assert.Equal(7, caller.ticks.Count);
        Assert.False(caller.IsInvoking("Tick"));
    }

    [Fact]
    public void Destroying_the_owner_cancels_its_calls()
    {
        var caller = NewCaller();
        caller.Invoke("Fire", 0.5f);
        caller.InvokeRepeating("Tick", 0.1f, 0.1f);

        World.Destroy(caller.GameObject);
        runtime.StepSeconds(1);

        Assert.Empty(caller.fired);
        Assert.Empty(caller.ticks);
        // The calls must be gone from the runtime's list, not just skipped when due.
        Assert.Equal(0, runtime.DelayedCalls.Count);
    }

    [Fact]
    public void Calls_wait_while_time_stands_still_and_an_unknown_name_only_warns()
    {
        var caller = NewCaller();
        runtime.Time.TimeScale = 0f;
        caller.Invoke("Fire", 0.1f);
        caller.Invoke("NoSuchMethod", 0.1f);

        runtime.StepSeconds(3);

        Assert.Empty(caller.fired);
        Assert.Contains(runtime.App.Warnings, w => w.Contains("NoSuchMethod"));
        Assert.Equal(0, runtime.UnhandledExceptions);
    }

    [Fact]
    public void A_call_set_on_a_swept_one_runs_for_its_new_owner_only_and_calls_allocate_nothing_once_warm()
    {
        var first = NewCaller();
        var second = NewCaller();
        first.Invoke("Fire", 0f);
        runtime.StepFrames(2);

        second.Invoke("Tick", 0.5f);
        // The first caller's own call has already run and been swept. Cancelling must not reach
        // the call its neighbour has set since.
        first.CancelInvoke();
        runtime.StepSeconds(1);

        Assert.Single(first.fired);
        Assert.Single(second.ticks);
        Assert.Equal(0, AllocationMeter.SteadyBytesPerPass(
            () =>
            {
                second.Invoke("Count", 0f);
                runtime.StepFrames(1);
            },
            callsPerPass: 60));
        // Proves that the measured passes really made calls, as zero bytes would also come from
        // doing nothing.
        Assert.True(second.counted > 0);
    }
}
