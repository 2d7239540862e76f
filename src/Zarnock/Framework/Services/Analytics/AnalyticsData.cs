using KvFramework.Services.RemoteConfig;

namespace KvFramework.Services.Analytics;

/// <summary>The packaged analytics module: which loggers the facade builds, in order.</summary>
public sealed class AnalyticsData : ModuleData
{
    public string AndroidKey = "";
    public string iOSKey = "";
    public List<AnalyticsLoggerEntry> AvailableAnalysticsLoggers = new();
    public int iOSLogLevel = 3;

    public static AnalyticsData Data => Shared<AnalyticsData>();

    public override string Key => AndroidKey;

    public override object? configObject => AvailableAnalysticsLoggers;
}
