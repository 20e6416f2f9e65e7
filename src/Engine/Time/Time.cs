using Rideline.Engine.Core;

namespace Rideline.Engine.Timing;

/// <summary>The running world's clock, read the way gameplay code reads time. Seconds throughout.</summary>
public static class Time
{
    private static GameClock Clock => World.Current.Clock;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float FixedUnscaledDeltaTime => Clock.FixedUnscaledDeltaTime;

    /// <summary>Scaled seconds since start (the fixed-step time inside fixed steps).</summary>
    public static float ElapsedTime => (float)Clock.Time;

    public static double ElapsedTimeAsDouble => Clock.Time;

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static float FixedTime => (float)Clock.FixedTime;

    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;

    public static int FrameCount => Clock.FrameCount;

    public static bool InFixedStep => Clock.InFixedStep;
}
