using Engine.Hosting;

namespace Engine;

/// <summary>The clock of the frame loop. Scaled values stop while <see cref="TimeScale"/> is 0.</summary>
public static class Time
{
    private static FrameTime Clock => Host.Current.Clock;

    /// <summary>Scaled seconds of this frame; the fixed step while inside <c>FixedUpdate</c>.</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the host started.</summary>
    public static float ScaledTime => (float)Clock.ScaledTime;

    /// <summary>Unscaled seconds since the host started, counted in frames.</summary>
    public static float UnscaledTime => (float)Clock.UnscaledTime;

    /// <summary>Seconds of the host's clock, also advancing inside a frame where the host has a wall clock.</summary>
    public static float RealtimeSinceStartup => (float)Clock.Realtime;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = Math.Max(0.0001f, value);
    }

    /// <summary>Scaled time at the start of the current fixed step.</summary>
    public static float FixedTime => (float)Clock.FixedTime;

    public static int FrameCount => Clock.FrameCount;

    public static bool InFixedTimeStep => Clock.InFixedStep;
}
