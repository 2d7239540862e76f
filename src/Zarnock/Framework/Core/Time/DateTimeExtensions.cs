namespace KvFramework.Time;

/// <summary>Unix time: milliseconds and seconds since 1970-01-01 00:00:00.</summary>
public static class DateTimeExtensions
{
    /// <summary>Whole milliseconds since 1970-01-01 00:00:00 of the date's own kind; the fraction is dropped.</summary>
    public static long ToMillis(this DateTime date) =>
        (date - new DateTime(1970, 1, 1, 0, 0, 0, date.Kind)).Ticks / TimeSpan.TicksPerMillisecond;

    public static long ToEpoch(this DateTime date) => date.ToMillis() / 1000;

    public static DateTime FromEpochMillis(long ms) => DateTime.UnixEpoch.AddTicks(ms * TimeSpan.TicksPerMillisecond);

    public static DateTime FromEpoch(long s) => FromEpochMillis(s * 1000);
}
