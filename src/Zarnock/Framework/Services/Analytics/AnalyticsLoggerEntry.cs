namespace KvFramework.Services.Analytics;

/// <summary>One logger kind of the analytics module and whether it is in use.</summary>
public sealed class AnalyticsLoggerEntry
{
    public string Logger = "";
    public bool Enable;
}
