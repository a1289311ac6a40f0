/*
 * Checks the runtime that other tests use to play the engine without a window: how it turns
 * seconds into frames and fixed steps, feeds in scripted input and owns its services. The static
 * entry points, such as Prefs, Rand and AudioMixer.Main, answer for the current runtime.
 * Constructing a HeadlessRuntime makes it current, and MakeCurrent switches back to an earlier
 * one, so the order of construction matters in the last two tests.
 */
using Starlane.Engine.Audio;
using Starlane.Engine.Loop;
using Starlane.Engine.Scene;
using Starlane.Engine.Storage;

namespace Starlane.Engine.Tests.Loop;

public class HeadlessRuntimeTests
{
    private sealed class Ticker : Behaviour
    {
        public int updates;

        protected internal override void Update() => updates++;
    }

    /// <summary>
    /// The frame count is the smallest whose sum reaches the time: five frames of 0.1 cover 0.5,
    /// and zero seconds need no frame at all.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1f / 60f, 60)]
    [InlineData(0.5, 0.1f, 5)]
    [InlineData(0.0, 1f / 60f, 0)]
    public void StepSeconds_steps_whole_frames_until_the_time_is_covered(double seconds, float frame, int expectedFrames)
    {
        var runtime = new HeadlessRuntime();

        Assert.Equal(expectedFrames, runtime.StepSeconds(seconds, frame));
        Assert.Equal(expectedFrames, runtime.Time.FrameCount);
        Assert.Equal((float)seconds, runtime.Time.RealtimeSinceStartup, 1e-4f);
    }

    [Fact]
    public void Fixed_steps_keep_their_rate_over_many_frames()
    {
        var runtime = new HeadlessRuntime();

        runtime.StepSeconds(10);

        // Ten seconds hold 500 steps of 0.02. Frames of 1/60 do not divide evenly into such steps,
        // so the remainder has to carry over from frame to frame for the count to come out exact.
        Assert.Equal(500, runtime.FixedStepCount);
    }

    [Fact]
    public void A_frame_longer_than_the_cap_counts_as_the_cap_in_game_time()
    {
        var runtime = new HeadlessRuntime();

        runtime.StepFrames(1, 1f);

        // The cap limits the game's delta time alone; the real-time clock still moves on by the
        // full second.
        Assert.Equal(TimeState.MaximumDeltaTime, runtime.Time.DeltaTime, 1e-6f);
        Assert.Equal(1f, runtime.Time.RealtimeSinceStartup, 1e-6f);
    }

    [Fact]
    public void BeforeFrame_runs_ahead_of_each_frame_and_StepUntil_stops_when_the_condition_holds()
    {
        var runtime = new HeadlessRuntime();
        var ticker = new SceneObject("t").AddComponent<Ticker>();
        var seenBeforeFrames = new List<int>();
        runtime.BeforeFrame += r => seenBeforeFrames.Add(ticker.updates);

        // Returns true as soon as the third update has run; the second call runs out its 0.1
        // seconds, six frames of 1/60, and returns false.
        Assert.True(runtime.StepUntil(() => ticker.updates == 3, maxSeconds: 1));
        Assert.False(runtime.StepUntil(() => false, maxSeconds: 0.1));

        Assert.Equal([0, 1, 2], seenBeforeFrames.Take(3));
        Assert.Equal(3 + 6, ticker.updates);
    }

    [Fact]
    public void Scripted_input_reaches_the_frame_snapshot()
    {
        var runtime = new HeadlessRuntime();
        // In this handler FrameCount still holds the number of finished frames, 0, 1 and 2 here,
        // so the third frame sees x = 20.
        runtime.BeforeFrame += r => r.ScriptedInput.MovePointer(r.Time.FrameCount * 10, 500);
        runtime.ScriptedInput.HoldButton("Fire1");

        runtime.StepFrames(3);

        Assert.Equal(new System.Numerics.Vector2(20, 500), runtime.Input.MousePosition);
        Assert.True(runtime.Input.GetButton("Fire1"));
        // The button has been held since the first frame, so by the third it is down but no longer
        // newly pressed.
        Assert.False(runtime.Input.GetButtonDown("Fire1"));
    }

    [Fact]
    public void It_installs_its_own_preferences_virtual_screen_and_seeded_random()
    {
        var shared = new MemoryPreferenceStore();
        var first = new HeadlessRuntime(seed: 7, preferences: shared);
        Prefs.SetInt("wave", 9);
        var draw = Rand.Value;

        var second = new HeadlessRuntime(seed: 7);

        // The second runtime was given no store and uses its own, so the saved 9 is out of sight
        // here yet still present in the shared store.
        Assert.Equal(0, Prefs.GetInt("wave"));
        Assert.Same(second.Preferences, Prefs.Backend);
        Assert.True(shared.TryGet("wave", out _));
        Assert.Equal(draw, Rand.Value);
        Assert.Equal((1080, 1920), (second.App.ScreenWidth, second.App.ScreenHeight));
        Assert.Equal((1080, 1920), (Engine.App.ScreenWidth, Engine.App.ScreenHeight));
        Assert.NotSame(first, Runtime.Current);
    }

    [Fact]
    public void Preferences_mix_and_random_belong_to_their_runtime_and_come_back_with_it()
    {
        // A separate source with the same seed supplies the expected draws without using up any
        // from the runtimes under test.
        var draws = new RandomSource();
        draws.Seed(3);
        var (firstDraw, secondDraw) = (draws.Value, draws.Value);

        var first = new HeadlessRuntime(seed: 3);
        Prefs.SetInt("wave", 4);
        AudioMixer.Main.AddGroup("Music", volumeParameter: "MusicVolume");
        AudioMixer.Main.SetFloat("MusicVolume", -12f);
        Assert.Equal(firstDraw, Rand.Value);

        _ = new HeadlessRuntime(seed: 3);
        Assert.False(Prefs.HasKey("wave"));
        Assert.False(AudioMixer.Main.GetFloat("MusicVolume", out _));
        Assert.Equal(firstDraw, Rand.Value);

        first.MakeCurrent();
        Assert.Equal(4, Prefs.GetInt("wave"));
        Assert.True(AudioMixer.Main.GetFloat("MusicVolume", out var level));
        Assert.Equal(-12f, level);
        // The second draw, not the first, shows that the random sequence goes on where it stopped
        // instead of being seeded again.
        Assert.Equal(secondDraw, Rand.Value);
    }
}
