/*
 * Checks that fatal errors leave through the crash-report SDK without the user's home path or
 * machine name, and that CrashReporterFactory chooses this reporter only for a usable DSN. The
 * first test points the reporter at a local server, sets its options, starts it, reports an error
 * and reads the envelopes that arrive. The factory cases only create a reporter and look at its
 * type and the log.
 */
using System.IO.Compression;
using Engine;
using Engine.Hosting;
using KvFramework.Services.Analytics;

namespace Zarnock.Tests.Framework.Services.Analytics;

// The crash-report SDK is one per process and sends from its own background worker: these tests run
// alone, after the parallel ones, so a loaded machine does not starve the worker past the wait.
[CollectionDefinition(nameof(SentryCrashReporterTests), DisableParallelization = true)]
[Collection(nameof(SentryCrashReporterTests))]
public class SentryCrashReporterTests
{
    [Fact]
    public void AFatalErrorGoesToTheServiceWithBreadcrumbsAndWithoutPersonalFacts()
    {
        using var server = new LocalHttpServer(c => LocalHttpServer.Reply(c, 200, "{}"));
        using var host = new TestHost();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // In a DSN the part before the @ is the key and the last path segment is the project, so
        // envelopes are expected under /api/42/envelope.
        var reporter = new SentryCrashReporter("http://0123456789abcdef@127.0.0.1:" + server.Port + "/42", host.DataFolder, new CrashEnvironment { Product = "Zarnock", Version = "1.4", Build = "57" });
        // The checks search the request bodies as plain text, which compression would prevent.
        // Options have to be set before Start to count.
        reporter.Options.RequestBodyCompressionLevel = CompressionLevel.NoCompression;

        // The SDK is process-wide: errors other tests leave behind must not come in this test's envelopes.
        reporter.Options.DisableUnobservedTaskExceptionCapture();
        try
        {
            reporter.Start();
            reporter.Breadcrumb("ads_req from " + home + "/games");

            var where = reporter.ReportFatal(new InvalidOperationException("cannot open " + home + "/.local/share/Zarnock/savegame.bin"));

            Assert.StartsWith("the crash-report service", where, StringComparison.Ordinal);
            // The SDK may post more than one envelope, so the texts are joined, and the function
            // is run again on each poll until the error's file name turns up.
            string Envelopes() => string.Join("\n", server.Requests.Where(r => r.Path.StartsWith("/api/42/envelope", StringComparison.Ordinal)).Select(r => r.Text));
            Assert.True(LocalHttpServer.Pump(host, () => Envelopes().Contains("savegame.bin", StringComparison.Ordinal), 15));
            var envelope = Envelopes();
            Assert.Contains("cannot open ~/.local/share/Zarnock/savegame.bin", envelope, StringComparison.Ordinal);
            Assert.Contains("ads_req from ~/games", envelope, StringComparison.Ordinal);
            Assert.DoesNotContain(home + "/", envelope, StringComparison.Ordinal);
            // Case is ignored because a machine name may be written in another case than the
            // system reports.
            Assert.DoesNotContain(Environment.MachineName, envelope, StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            // This runs even when a check fails, because a started SDK would otherwise go on
            // reporting during later tests.
            reporter.Stop();
        }
    }

    /// <summary>
    /// Plain http passes only for the loopback address. An empty DSN is an ordinary choice and
    /// gives an info line, while a remote http address, a missing key or unreadable text gives a
    /// warning. A null level means that no log line is expected.
    /// </summary>
    [Theory]
    [InlineData("", false, LogLevel.Info)]
    [InlineData("https://0123456789abcdef@crashes.example.com/42", true, null)]
    [InlineData("http://0123456789abcdef@127.0.0.1:9/42", true, null)]
    [InlineData("http://0123456789abcdef@crashes.example.com/42", false, LogLevel.Warning)]
    [InlineData("https://crashes.example.com/42", false, LogLevel.Warning)]
    [InlineData("not an address", false, LogLevel.Warning)]
    public void TheServiceIsOnlyUsedForAUsableDsnAndTheDsnIsNeverLogged(string dsn, bool service, LogLevel? line)
    {
        using var host = new TestHost();
        using var log = Log.Capture();

        var reporter = CrashReporterFactory.Create(dsn, host.DataFolder, new CrashEnvironment());

        Assert.Equal(service, reporter is SentryCrashReporter);
        Assert.Equal(line, log.Entries.Count == 1 ? log.Entries[0].Level : null);
        // The key is searched for in every message, so a warning about a refused DSN must not
        // quote it.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("0123456789abcdef", StringComparison.Ordinal));
    }
}
