using System.Numerics;

namespace KvFramework.Save;

/// <summary>Saved forms of vectors, enumerations, UTC dates and time spans.</summary>
public static class SaveUtils
{
    public static SaveArray SaveVector3(Vector3 v)
    {
        var array = new SaveArray();
        array.Add(v.X);
        array.Add(v.Y);
        array.Add(v.Z);
        return array;
    }

    /// <summary>The vector of a three-number array (missing items read as 0); the zero vector for anything else.</summary>
    public static Vector3 LoadVector3(SaveValue? value)
    {
        if (value is not SaveArray array)
        {
            return Vector3.Zero;
        }

        return new Vector3(FloatAt(array, 0), FloatAt(array, 1), FloatAt(array, 2));
    }

    public static SaveString SaveEnum<T>(T e)
        where T : struct, Enum => new(Enum.GetName(e) ?? e.ToString("D"));

    /// <summary>The member with exactly that name; the enumeration's zero value for anything else.</summary>
    public static T LoadEnum<T>(SaveValue? value)
        where T : struct, Enum
    {
        if (value is SaveString text)
        {
            foreach (var name in Enum.GetNames<T>())
            {
                if (string.Equals(name, text.Value, StringComparison.Ordinal))
                {
                    return Enum.Parse<T>(name);
                }
            }
        }

        return default;
    }

    /// <summary>Year, month, day, hour, minute, second and millisecond; anything below a millisecond is dropped.</summary>
    /// <exception cref="InvalidTimeZoneException">The date is not UTC.</exception>
    public static SaveArray SaveDateTime(DateTime dt)
    {
        if (dt.Kind != DateTimeKind.Utc)
        {
            throw new InvalidTimeZoneException("DateTime Should be UTC");
        }

        var array = new SaveArray();
        array.Add(dt.Year);
        array.Add(dt.Month);
        array.Add(dt.Day);
        array.Add(dt.Hour);
        array.Add(dt.Minute);
        array.Add(dt.Second);
        array.Add(dt.Millisecond);
        return array;
    }

    /// <summary>
    /// The UTC date of a seven-number array or of a tick count; <paramref name="defaultDate"/> for
    /// anything else, a short array or components that make no date.
    /// </summary>
    public static DateTime LoadDateTime(SaveValue? value, DateTime defaultDate)
    {
        switch (value)
        {
            case SaveArray array when array.Count >= 7:
                int year = array[0], month = array[1], day = array[2], hour = array[3];
                int minute = array[4], second = array[5], millisecond = array[6];
                return IsDate(year, month, day, hour, minute, second, millisecond)
                    ? new DateTime(year, month, day, hour, minute, second, millisecond, DateTimeKind.Utc)
                    : defaultDate;
            case SaveNumber number when IsTicks(number.Value, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks):
                return new DateTime((long)number.Value, DateTimeKind.Utc);
            default:
                return defaultDate;
        }
    }

    /// <summary>Days, hours, minutes, seconds and milliseconds, each the span's own component.</summary>
    public static SaveArray SaveTimeSpan(TimeSpan ts)
    {
        var array = new SaveArray();
        array.Add(ts.Days);
        array.Add(ts.Hours);
        array.Add(ts.Minutes);
        array.Add(ts.Seconds);
        array.Add(ts.Milliseconds);
        return array;
    }

    /// <summary>The span of a five-number array or of a tick count; the zero span for anything else.</summary>
    public static TimeSpan LoadTimeSpan(SaveValue? value)
    {
        switch (value)
        {
            case SaveArray array:
                var ticks = (Int128)(int)array.Get(0) * TimeSpan.TicksPerDay
                    + (Int128)(int)array.Get(1) * TimeSpan.TicksPerHour
                    + (Int128)(int)array.Get(2) * TimeSpan.TicksPerMinute
                    + (Int128)(int)array.Get(3) * TimeSpan.TicksPerSecond
                    + (Int128)(int)array.Get(4) * TimeSpan.TicksPerMillisecond;
                return ticks >= TimeSpan.MinValue.Ticks && ticks <= TimeSpan.MaxValue.Ticks ? new TimeSpan((long)ticks) : TimeSpan.Zero;
            case SaveNumber number when IsTicks(number.Value, TimeSpan.MinValue.Ticks, TimeSpan.MaxValue.Ticks):
                return new TimeSpan((long)number.Value);
            default:
                return TimeSpan.Zero;
        }
    }

    private static float FloatAt(SaveArray array, int index) => index < array.Count ? array[index] : 0f;

    private static SaveValue? Get(this SaveArray array, int index) => index < array.Count ? array[index] : null;

    // Doubles round at the top of the tick range, so the last representable values stay out.
    private static bool IsTicks(double value, long min, long max) => value >= min && value < max;

    private static bool IsDate(int year, int month, int day, int hour, int minute, int second, int millisecond) =>
        year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month)
        && hour is >= 0 and < 24 && minute is >= 0 and < 60 && second is >= 0 and < 60 && millisecond is >= 0 and < 1000;
}
