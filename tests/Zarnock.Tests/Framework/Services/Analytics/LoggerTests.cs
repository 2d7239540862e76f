/*
 * Checks the analytics loggers that keep events on disk. FileAnalyticsLogger writes a file of JSON
 * lines per day, and HttpCollectorLogger puts events in an outbox file and posts them from there
 * when ticked. Logged events are sure to be on disk only when the task from Flush has completed,
 * so the tests wait for it before they read files or tick. Sending goes on while
 * LocalHttpServer.Pump runs the host, and events leave the outbox only after the server has
 * accepted them. AnalyticsOutbox is also tested alone for its size limit.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Hosting;
using KvFramework.Services.Analytics;
using KvFramework.Services.Http;

namespace Zarnock.Tests.Framework.Services.Analytics;

public class LoggerTests
{
    [Fact]
    public void TheFileLoggerWritesOneJsonLinePerEventAndKeepsTenDays()
    {
        using var host = new TestHost();
        var folder = Path.Combine(host.DataFolder, FileAnalyticsLogger.FolderName);
        Directory.CreateDirectory(folder);
        // Twelve old days and today's file make 13. Ten are kept, so 1 to 3 January go and 4
        // January becomes the oldest.
        for (var day = 1; day <= 12; day++)
        {
            File.WriteAllText(Path.Combine(folder, FileAnalyticsLogger.FileName(new DateTime(2020, 1, day, 0, 0, 0, DateTimeKind.Utc))), "{}\n");
        }

        var logger = new FileAnalyticsLogger();
        logger.Initialize();
        logger.LogEvent("ads_req", new Dictionary<string, object> { ["provider"] = "any", ["count"] = 2 }, false);
        logger.LogEvent("ads_show", null, true);
        var flushed = logger.Flush();
        // This wait steps no frames, so the flush has to complete without the host's help.
        Assert.True(SpinWait.SpinUntil(() => flushed.IsCompleted, 5000));

        // The date in the name runs from year to day, so ordinal order is also order in time and
        // today's file comes last.
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(FileAnalyticsLogger.MaxFiles, files.Count);
        Assert.Equal(FileAnalyticsLogger.FileName(DateTime.UtcNow), files[^1]);
        Assert.Equal("events-2020-01-04.jsonl", files[0]);
        var lines = File.ReadAllLines(Path.Combine(folder, files[^1]!));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("ads_req", first.RootElement.GetProperty("event").GetString());
        Assert.Equal(2, first.RootElement.GetProperty("parameters").GetProperty("count").GetInt32());
        Assert.True(JsonDocument.Parse(lines[1]).RootElement.GetProperty("timed").GetBoolean());
    }

    [Fact]
    public void TheCollectorKeepsEventsOnDiskWhileOfflineAndSendsThemOnceItAnswers()
    {
        using var server = new LocalHttpServer(c => LocalHttpServer.Reply(c, 503, "later"));
        using var host = new TestHost();
        using var log = Log.Capture();
        var collector = new HttpCollectorLogger(server.Url + "/events");
        Assert.True(collector.Availiable());
        collector.Initialize();
        collector.LogEvent("first", new Dictionary<string, object> { ["n"] = 1 }, false);
        collector.LogEvent("second", null, false);
        var queued = collector.Flush();
        Assert.True(LocalHttpServer.Pump(host, () => queued.IsCompleted));

        collector.Tick(0f);
        // The request reaches the server before the collector has dealt with the 503, so the wait
        // also asks for the log line that follows the failure.
        Assert.True(LocalHttpServer.Pump(host, () => !server.Requests.IsEmpty && log.Entries.Count > 0));
        var outbox = Path.Combine(host.DataFolder, FileAnalyticsLogger.FolderName, "outbox.jsonl");
        Assert.Equal(2, File.ReadAllLines(outbox).Length);
        Assert.Single(log.Messages(LogLevel.Warning));

        server.Handler = c => LocalHttpServer.Reply(c, 200, "{}");
        // Clearing the failed request lets Assert.Single below count only the retry.
        server.Requests.Clear();
        // The first try failed at 0, and a tick of RetryInterval makes the next one due.
        collector.Tick(HttpCollectorLogger.RetryInterval);
        Assert.True(LocalHttpServer.Pump(host, () => !server.Requests.IsEmpty));
        // The events are removed after the answer, which is later than the arrival of the request.
        // The file itself stays, with no content.
        Assert.True(LocalHttpServer.Pump(host, () => File.ReadAllText(outbox).Length == 0));

        using var body = JsonDocument.Parse(Assert.Single(server.Requests).Text);
        Assert.Equal(0, body.RootElement.GetProperty("dropped").GetInt32());
        // Both events travel in one request, in the order they were logged.
        Assert.Equal(["first", "second"], body.RootElement.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("event").GetString()));
    }

    [Theory]
    [MemberData(nameof(ServerFaults.OfTheExchange), MemberType = typeof(ServerFaults))]
    public void ACollectorThatFailsKeepsEveryEventInTheOutboxAndLogsOneLine(ServerFault fault)
    {
        using var server = new LocalHttpServer();
        using var host = new TestHost();
        WebClient.Current = LocalHttpServer.ClientFor(fault);
        using var log = Log.Capture();
        var collector = new HttpCollectorLogger(server.Serve(fault, "/events"));
        collector.Initialize();
        collector.LogEvent("first", null, false);
        collector.LogEvent("second", null, false);
        var queued = collector.Flush();
        Assert.True(LocalHttpServer.Pump(host, () => queued.IsCompleted));

        // Two tries: the second outage line is not written again.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            // The capture spans both tries, so the warnings are counted anew before each one and
            // only the difference is checked: 1, then 0.
            var warnings = log.Messages(LogLevel.Warning).Count();
            collector.Tick(HttpCollectorLogger.RetryInterval);
            // The end of the try is read from the collector, because a failed exchange need not
            // leave a request on the server.
            Assert.True(LocalHttpServer.Pump(host, () => !collector.Sending));
            Assert.Equal(attempt == 0 ? 1 : 0, log.Messages(LogLevel.Warning).Count() - warnings);
        }

        var outbox = Path.Combine(host.DataFolder, FileAnalyticsLogger.FolderName, "outbox.jsonl");
        Assert.Equal(2, File.ReadAllLines(outbox).Length);
    }

    [Fact]
    public void TheOutboxStaysUnderItsLimitByDroppingTheOldestAndCountingThem()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zarnock-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var outbox = new AnalyticsOutbox(folder, 64 * 1024);
            // The text is left open after "n": so that the loop can add each number. A finished
            // line is about 930 bytes, so 200 of them make some 186,000 against a limit of 65,536,
            // and only about 70 can stay.
            var line = "{\"event\":\"e\",\"pad\":\"" + new string('x', 900) + "\",\"n\":";
            for (var i = 0; i < 200; i++)
            {
                outbox.Append(line + i.ToString(CultureInfo.InvariantCulture) + "}");
            }

            // The broken line is written past Append, as an interrupted write might leave it.
            File.AppendAllText(outbox.FilePath, "{ half a line\n");

            Assert.InRange(new FileInfo(outbox.FilePath).Length, 1, 64 * 1024);
            var (lines, taken, dropped) = outbox.ReadBatch(int.MaxValue);
            // The broken line was last in the file, yet the last line returned is number 199, so
            // ReadBatch leaves out what it cannot use.
            Assert.EndsWith("\"n\":199}", lines[^1], StringComparison.Ordinal);
            // The broken line is counted as dropped too, hence the 1 taken off: with 70 lines
            // returned, dropped would be 131, made up of 130 old lines and the broken one.
            Assert.Equal(200, lines.Count + dropped - 1);
            // Passing back both numbers from the batch clears the lines that were read and the
            // count of dropped ones.
            outbox.Remove(taken, dropped);
            Assert.Equal(0, outbox.Dropped);
            Assert.Empty(outbox.ReadBatch(int.MaxValue).Lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("", "no AnalyticsUrl")]
    [InlineData("http://collector.example.com/events", "refused")]
    public void WithoutAUsableAddressTheCollectorStaysOutAndSaysSo(string url, string line)
    {
        using var host = new TestHost();
        using var log = Log.Capture();

        Assert.False(new HttpCollectorLogger(url).Availiable());
        // Exactly one line is logged for each case, either for an absent address or for a plain
        // http one on a remote host.
        Assert.Contains(line, Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }
}
