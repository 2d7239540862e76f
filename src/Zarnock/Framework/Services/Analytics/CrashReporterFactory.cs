using Engine;
using KvFramework.Services.Http;
using KvFramework.Settings;

namespace KvFramework.Services.Analytics;

/// <summary>
/// The crash reporter the settings ask for: Sentry's SDK when a CrashReportDsn is set (https, or
/// plain http to this machine), else report files in the data folder.
/// </summary>
public static class CrashReporterFactory
{
    public static ICrashReporter Create(string dataFolder, CrashEnvironment environment) =>
        Create(FrameworkSettings.Current.CrashReportDsn, dataFolder, environment);

    public static ICrashReporter Create(string dsn, string dataFolder, CrashEnvironment environment)
    {
        if (string.IsNullOrWhiteSpace(dsn))
        {
            Log.Info("Crash reports: no CrashReportDsn is set; a crash leaves its report in the data folder.");
            return new CrashReporter(dataFolder, environment);
        }

        // The DSN carries its key as the address's user part: check the rest, and never print it.
        var problem = Uri.TryCreate(dsn.Trim(), UriKind.Absolute, out var uri) ? Problem(uri) : "it is not an address";
        if (problem.Length > 0)
        {
            Log.Warning("Crash reports: the CrashReportDsn is not usable (" + problem + "); reports are written to the data folder instead.");
            return new CrashReporter(dataFolder, environment);
        }

        return new SentryCrashReporter(dsn.Trim(), dataFolder, environment);
    }

    private static string Problem(Uri uri)
    {
        if (uri.UserInfo.Length == 0)
        {
            return "it has no key";
        }

        return WebAddress.Check(uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped), out var reason) == null ? reason : "";
    }
}
