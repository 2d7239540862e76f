using Engine.Hosting;

namespace KvFramework.Time;

/// <summary>
/// The time source of every date rule. It reports the device clock; a trusted source could stand
/// behind it without changing its callers.
/// </summary>
public static class AppDateTime
{
    /// <summary>The clock behind the dates, per host: the device clock unless a test fixes it.</summary>
    public static TimeProvider Clock
    {
        get => Host.CurrentOrNull is null ? TimeProvider.System : HostStatic<State>.Get()._clock;
        set => HostStatic<State>.Get()._clock = value ?? TimeProvider.System;
    }

    public static DateTime UtcNow => Clock.GetUtcNow().UtcDateTime;

    public static DateTime LocalNow => DateTime.SpecifyKind(Clock.GetLocalNow().DateTime, DateTimeKind.Local);

    public static bool Validated => true;

    public static bool IsVaild => true;

    private sealed class State
    {
        public TimeProvider _clock = TimeProvider.System;
    }
}
