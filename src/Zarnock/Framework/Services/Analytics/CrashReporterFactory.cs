namespace KvFramework.Services.Analytics;

/// <summary>The crash reporter the settings ask for: report files in the data folder unless a CrashReportDsn is set.</summary>
public static class CrashReporterFactory
{
    public static ICrashReporter Create(string dataFolder, CrashEnvironment environment) =>
        new CrashReporter(dataFolder, environment);
}
