using Starlane.Engine.Input;
using Starlane.Engine.Storage;

namespace Starlane.Engine.Loop;

/// <summary>
/// A runtime for tests and the desktop's --headless mode: a manual clock, preferences in memory
/// (unless a store is given), the 1080 × 1920 virtual screen, a seeded random, and frames stepped
/// on demand. Input comes from <see cref="ScriptedInput"/>; <see cref="BeforeFrame"/> can script it frame by frame.
/// </summary>
public sealed class HeadlessRuntime : Runtime
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessRuntime(int seed = 1, IPreferenceBackend? preferences = null, DateTime? start = null)
        : this(start is { } date ? new ManualClock(date) : new ManualClock(), seed, preferences)
    {
    }

    private HeadlessRuntime(ManualClock clock, int seed, IPreferenceBackend? preferences)
        : base(clock)
    {
        ManualClock = clock;
        App.ScreenWidth = 1080;
        App.ScreenHeight = 1920;
        Random.Seed(seed);
        if (preferences is not null)
        {
            Preferences = preferences;
        }
        Input.Source = ScriptedInput;
    }

    /// <summary>The wall clock behind the calendar; it moves with the frames and can be set.</summary>
    public ManualClock ManualClock { get; }

    /// <summary>The pointer, keys and buttons the next frames see.</summary>
    public ScriptedInput ScriptedInput { get; } = new();

    /// <summary>Runs before each stepped frame, ahead of the input snapshot: move the pointer, hold or tap here.</summary>
    public event Action<HeadlessRuntime>? BeforeFrame;

    public void StepFrames(int count, float frameSeconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < count; i++)
        {
            StepFrame(frameSeconds);
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed; answers the frame count.</summary>
    public int StepSeconds(double seconds, float frameSeconds = DefaultFrameSeconds)
    {
        var frames = seconds <= 0 ? 0 : (int)Math.Ceiling(seconds / frameSeconds - 1e-6);
        StepFrames(frames, frameSeconds);
        return frames;
    }

    /// <summary>Steps frames until the condition holds (checked before each frame) or the time runs out; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds, float frameSeconds = DefaultFrameSeconds)
    {
        var limit = Time.PreciseRealTime + maxSeconds - 1e-9;
        while (!condition())
        {
            if (Time.PreciseRealTime >= limit)
            {
                return false;
            }

            StepFrame(frameSeconds);
        }

        return true;
    }

    private void StepFrame(float frameSeconds)
    {
        ManualClock.Advance(TimeSpan.FromSeconds(frameSeconds));
        BeforeFrame?.Invoke(this);
        Step(frameSeconds);
    }
}
