namespace KvFramework.Time;

/// <summary>A duration kept as separate components, so that authored data can edit each one.</summary>
public sealed class TimeSpanWrapper
{
    public int _days;
    public int _hours;
    public int _minutes;
    public int _seconds;
    public int _milliseconds;

    public TimeSpan ToTimeSpan() => new(_days, _hours, _minutes, _seconds, _milliseconds);

    /// <summary>Takes days, hours, minutes and seconds from the span; the milliseconds stay as they are.</summary>
    public void SetFromTimeSpan(TimeSpan span)
    {
        _days = span.Days;
        _hours = span.Hours;
        _minutes = span.Minutes;
        _seconds = span.Seconds;
    }

    public static implicit operator TimeSpan(TimeSpanWrapper wrapper) => wrapper.ToTimeSpan();
}
