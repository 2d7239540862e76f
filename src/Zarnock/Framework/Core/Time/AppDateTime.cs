namespace KvFramework.Time;

/// <summary>
/// The time source of every date rule. It reports the device clock; a trusted source could stand
/// behind it without changing its callers.
/// </summary>
public static class AppDateTime
{
    public static DateTime UtcNow => DateTime.UtcNow;

    public static DateTime LocalNow => DateTime.UtcNow.ToLocalTime();

    public static bool Validated => true;

    public static bool IsVaild => true;
}
