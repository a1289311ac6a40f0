namespace Starlane.Engine.Loop;

/// <summary>The clocks of one runtime. Scaled time follows <see cref="TimeScale"/>, unscaled time does not.</summary>
public sealed class TimeState
{
    public const float MaximumDeltaTime = 0.333f;

    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    // Accumulated in double so long runs and many small frames don't drift.
    private double time;
    private double unscaledTime;
    private double fixedTime;
    private double levelTime;
    private double realTime;

    public float Time => (float)time;

    public float UnscaledTime => (float)unscaledTime;

    public float FixedTime => (float)fixedTime;

    public float TimeSinceLevelLoad => (float)levelTime;

    public float RealtimeSinceStartup => (float)realTime;

    /// <summary>Scaled time with full precision, for comparing against wake-up times.</summary>
    internal double PreciseTime => time;

    internal double PreciseRealTime => realTime;

    public int FrameCount { get; private set; }

    /// <summary>True while fixed-step callbacks run; DeltaTime then reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(double realSeconds)
    {
        var real = Math.Max(0.0, realSeconds);
        realTime += real;
        var unscaled = Math.Min(real, MaximumDeltaTime);
        var scaled = unscaled * timeScale;
        UnscaledDeltaTime = (float)unscaled;
        unscaledTime += unscaled;
        DeltaTime = (float)scaled;
        time += scaled;
        levelTime += scaled;
        FixedAccumulator += scaled;
        FrameCount++;
    }

    internal bool TryTakeFixedStep()
    {
        // A tiny tolerance keeps 0.02 s frames from drifting a step behind through float error.
        if (FixedDeltaTime <= 0 || FixedAccumulator + 1e-6 < FixedDeltaTime)
        {
            return false;
        }

        FixedAccumulator -= FixedDeltaTime;
        fixedTime += FixedDeltaTime;
        return true;
    }

    internal void ResetLevelTime() => levelTime = 0;
}
