/*
 * Checks what a crash report holds by reading its JSON back: the breadcrumb lines that
 * CrashlyticsLogger makes of analytics events, the limit on their number, and the shortening of
 * paths under the user's home folder. The logger reaches the reporter through AppServices, while
 * the second test writes breadcrumbs to the reporter itself. In both, the reporter is started
 * before the breadcrumbs that are expected in the report.
 */
using System.Text.Json;
using Engine.Hosting;
using KvFramework;
using KvFramework.Services.Analytics;

namespace Zarnock.Tests.Framework.Services.Analytics;

public class CrashReporterTests
{
    [Fact]
    public void EventsBecomeBreadcrumbLinesInTheCrashlyticsFormat()
    {
        using var host = new TestHost();
        var reporter = new CrashReporter(host.DataFolder, new CrashEnvironment());
        // The logger is given no reporter of its own, so this must be set before it logs.
        AppServices.CrashReporter = reporter;
        var logger = new CrashlyticsLogger();

        // Logged before Start, this event must be missing from the lines below.
        logger.LogEvent("before_start", null, false);
        reporter.Start();
        logger.LogEvent("ads_req", new Dictionary<string, object> { ["provider"] = "any", ["type"] = "banner" }, false);
        logger.LogEvent("ads_show", null, true);
        logger.StartSession(isFirstSession: true);

        using var report = JsonDocument.Parse(reporter.Compose(new InvalidOperationException("x"), DateTime.UtcNow));
        var lines = report.RootElement.GetProperty("breadcrumbs").EnumerateArray().Select(b => b.GetProperty("message").GetString()).ToList();
        // Parameters follow in the order they were added, the heading stays even when there are
        // none, and a timed event gets ",Timed" after its name.
        Assert.Equal(["ads_req\nParameters:\nprovider: any\ntype: banner\n", "ads_show,Timed\nParameters:\n", "StartSession,IsFirst:True"], lines);
    }

    [Fact]
    public void AFatalErrorWritesAReportWithTheLastHundredBreadcrumbsAndNothingPersonal()
    {
        using var host = new TestHost();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var reporter = new CrashReporter(host.DataFolder, new CrashEnvironment { Product = "Zarnock", Version = "1.4", Build = "57", Gpu = "llvmpipe" });
        reporter.Start();
        // Of steps 0 to 149 the last hundred stay, so the oldest breadcrumb in the report is step
        // 50.
        for (var i = 0; i < 150; i++)
        {
            reporter.Breadcrumb("step " + i + " in " + home + "/saves");
        }

        var path = reporter.ReportFatal(new InvalidOperationException("cannot open " + Path.Combine(home, ".local", "x") + " for " + Environment.UserName));

        Assert.NotNull(path);
        Assert.Equal(Path.Combine(host.DataFolder, "crashes"), Path.GetDirectoryName(path));
        var text = File.ReadAllText(path!);
        Assert.DoesNotContain(home + "/", text, StringComparison.Ordinal);
        using var report = JsonDocument.Parse(text);
        var root = report.RootElement;
        var breadcrumbs = root.GetProperty("breadcrumbs");
        Assert.Equal(100, breadcrumbs.GetArrayLength());
        Assert.Equal("step 50 in ~/saves", breadcrumbs[0].GetProperty("message").GetString());
        Assert.Equal("System.InvalidOperationException", root.GetProperty("exception").GetProperty("type").GetString());
        // The home folder is replaced in the exception's message as well as in breadcrumbs. The
        // compared text stops at "for" because what follows depends on the account running the
        // test.
        Assert.StartsWith("cannot open ~/.local/x for", root.GetProperty("exception").GetProperty("message").GetString(), StringComparison.Ordinal);
        Assert.Equal("57", root.GetProperty("build").GetString());
        Assert.Equal("llvmpipe", root.GetProperty("gpu").GetString());
        // The test gives no operating system in its environment, so this value has to be filled in
        // without it.
        Assert.False(string.IsNullOrEmpty(root.GetProperty("os").GetString()));
    }
}
