namespace Engine;

/// <summary>The frame clock. Scaled values stand still at time scale 0; unscaled ones always advance.</summary>
public static class Time
{
    static Clock C => EngineHost.Current.Clock;

    /// <summary>Scaled seconds of this frame; the fixed step length inside a fixed step.</summary>
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;

    /// <summary>Unscaled seconds of this frame.</summary>
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    /// <summary>Scaled frame time smoothed over recent frames.</summary>
    public static float SmoothDeltaTime => C.SmoothDeltaTime;

    /// <summary>Scaled seconds since start; the fixed-step time inside a fixed step.</summary>
    public static float Elapsed => (float)(C.InFixedStep ? C.FixedTime : C.Time);

    /// <summary>Scaled seconds since start, double precision.</summary>
    public static double ElapsedAsDouble => C.InFixedStep ? C.FixedTime : C.Time;

    /// <summary>Unscaled seconds since start.</summary>
    public static float UnscaledTime => (float)C.UnscaledTime;

    /// <summary>Unscaled seconds since start (the host's frame clock, not the wall clock).</summary>
    public static float RealtimeSinceStartup => (float)C.UnscaledTime;

    /// <summary>Scaled seconds since the running scene was loaded.</summary>
    public static float TimeSinceLevelLoad => (float)(C.Time - C.SceneLoadTime);

    /// <summary>Scaled seconds of fixed steps run so far.</summary>
    public static float FixedTime => (float)C.FixedTime;

    /// <summary>Frames begun since start.</summary>
    public static int FrameCount => C.FrameCount;

    /// <summary>Multiplier of scaled time; 0 pauses fixed steps and scaled waits while frames go on. Every scene starts at 1.</summary>
    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Length of one fixed step in scaled seconds; every scene starts at the configured 0.02.</summary>
    public static float FixedDeltaTime
    {
        get => C.FixedDeltaTime;
        set => C.FixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>The configured fixed step in scaled seconds (0.02), whatever step is set now.</summary>
    public const float ConfiguredFixedDeltaTime = Clock.ConfiguredFixedDeltaTime;

    /// <summary>True while fixed-step callbacks and physics run.</summary>
    public static bool InFixedTimeStep => C.InFixedStep;
}

/// <summary>The host's clock state; advanced only by the host.</summary>
internal sealed class Clock
{
    public float DeltaTime, UnscaledDeltaTime, SmoothDeltaTime;
    public double Time, UnscaledTime, FixedTime, SceneLoadTime;
    public int FrameCount;
    /// <summary>The configured fixed step in scaled seconds, the step the game's tuning assumes.</summary>
    public const float ConfiguredFixedDeltaTime = 0.02f;

    public float TimeScale = 1f;
    public float FixedDeltaTime = ConfiguredFixedDeltaTime;
    public bool InFixedStep;
    public double FixedAccumulator;

    /// <summary>The most scaled time a frame's fixed steps may cover (a long stall does not snowball).</summary>
    public const double MaxFixedCatchUp = 1.0 / 3.0;

    /// <summary>Full speed and the configured step, as every scene starts.</summary>
    public void RestoreTimeSettings()
    {
        TimeScale = 1f;
        FixedDeltaTime = ConfiguredFixedDeltaTime;
    }

    public void BeginFrame(double unscaledDelta)
    {
        if (!(unscaledDelta >= 0)) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledDelta;
        UnscaledTime += unscaledDelta;
        DeltaTime = (float)(unscaledDelta * TimeScale);
        Time += unscaledDelta * TimeScale;
        SmoothDeltaTime = FrameCount == 1 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        FixedAccumulator = Math.Min(FixedAccumulator + DeltaTime, Math.Max(MaxFixedCatchUp, FixedDeltaTime));
    }
}
