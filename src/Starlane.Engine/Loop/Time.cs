/*
 * Forwards each access to the TimeState of the runtime that Runtime.Require returns at that
 * moment, so no clock value is kept here.
 */
namespace Starlane.Engine.Loop;

/// <summary>Static view of the running runtime's clocks, as game scripts read them.</summary>
public static class Time
{
    private static TimeState State => Runtime.Require().Time;

    /// <summary>
    /// Fixed-step callbacks get the fixed step here, so the same movement code works in both
    /// passes.
    /// </summary>
    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime : State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => State.TimeScale;
        // TimeState stores a negative or NaN scale as 0.
        set => State.TimeScale = value;
    }

    public static float Now => State.InFixedStep ? State.FixedTime : State.Time;

    public static float UnscaledTime => State.UnscaledTime;

    public static float TimeSinceLevelLoad => State.TimeSinceLevelLoad;

    public static float RealtimeSinceStartup => State.RealtimeSinceStartup;

    public static int FrameCount => State.FrameCount;
}
