using Engine.Hosting;
using KvFramework;
using KvFramework.Services.Analytics;

namespace Zarnock.Desktop;

/// <summary>Chooses the crash reporter of a run and hands it to the game.</summary>
internal static class CrashReporting
{
    public static ICrashReporter Install(Host host, bool windowed)
    {
        var environment = CrashEnvironment.OfHost();
        if (windowed)
        {
            host.GetSystem<GpuProbe>().Environment = environment;
        }

        var reporter = CrashReporterFactory.Create(host.Options.DataFolder, environment);
        AppServices.CrashReporter = reporter;
        return reporter;
    }
}
