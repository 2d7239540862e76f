/*
 * Runs the cross-promotion service against a local HTTP server: the manifest request, the cached
 * manifest, the icon download queue and the choice of what is offered. A test prepares the
 * manifest text, cache file or client first, then calls Start on the fixture and uses Pump to wait
 * for a condition. To show that something does not happen, several tests step the host further
 * after that wait and only then assert. Failures are observed through the service's queue and a
 * captured log.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Engine;
using KvFramework.Services.Http;
using KvFramework.Services.Promotion;

namespace Zarnock.Tests.Framework.Services.Promotion;

public class CrosspromotionTests
{
    [Fact]
    public void ANewerManifestIsRequestedWithCredentialsAppliedCachedAndItsIconsFetched()
    {
        using var fixture = new PromotionFixture();
        fixture.Manifest = fixture.ManifestOf(3, "com.other.one", "com.other.two");
        var loaded = 0;

        var service = fixture.Start();
        // The handler is added after Start has already stepped the host once, so the test also
        // relies on the manifest being applied later than that step.
        service.Loaded += () => loaded++;

        Assert.True(fixture.Pump(() => service.GetPromotionIcons().Count == 2));
        Assert.Equal(1, loaded);
        Assert.Equal(3, service.Version);
        var request = fixture.Server.Requests.First(r => r.Path == "/manifest");
        Assert.Equal("POST", request.Method);
        Assert.Equal("Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes("promo:s3cret-pass")), request.Authorization);
        // The version sent is "0" because this test puts no cached manifest in place before
        // starting.
        Assert.Equal("""{"platform":"android","version":"0","bundleid":"com.zarnock.shooter","configname":"zarnock"}""", request.Text);
        Assert.Equal(fixture.Manifest, File.ReadAllText(fixture.ManifestPath));
        Assert.Equal(2, Directory.GetFiles(Path.Combine(fixture.Host.DataFolder, IconFiles.FolderName), "*.img").Length);
    }

    [Fact]
    public void TheCachedManifestAndIconsServeTheNextStartAndTheSameVersionIsNotReapplied()
    {
        using var fixture = new PromotionFixture();
        fixture.Manifest = fixture.ManifestOf(4, "com.other.one");
        // Manifest and icon must both be on disk before Start. The icon's cache name is derived
        // from its address, so CachePath has to be given exactly the address that ManifestOf
        // writes into the manifest; with any other, the service would download the icon.
        File.WriteAllText(fixture.ManifestPath, fixture.Manifest);
        var icon = IconFiles.CachePath(fixture.Host.DataFolder, fixture.Server.Url + "/icons/com.other.one.png");
        Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
        File.WriteAllBytes(icon, PromotionFixture.Png());
        // Rewriting the same text would leave the content equal, so the write time is what reveals
        // it.
        var written = File.GetLastWriteTimeUtc(fixture.ManifestPath);
        var loaded = 0;

        var service = fixture.Start();
        service.Loaded += () => loaded++;
        Assert.True(fixture.Pump(() => fixture.Server.Requests.Any(r => r.Path == "/manifest") && loaded == 1));
        // The wait ends once the request is recorded, which can be before its reply is handled.
        // These steps give a second Loaded event the time to show up if version 4 were applied
        // again.
        fixture.Host.Step(30);

        Assert.Equal(1, loaded);
        Assert.Single(service.GetPromotionIcons());
        Assert.DoesNotContain(fixture.Server.Requests, r => r.Path.StartsWith("/icons", StringComparison.Ordinal));
        Assert.Equal(written, File.GetLastWriteTimeUtc(fixture.ManifestPath));
    }

    [Theory]
    [MemberData(nameof(ServerFaults.All), MemberType = typeof(ServerFaults))]
    public void AFailedUpdateKeepsTheCachedManifestAndLogsOneLine(ServerFault fault)
    {
        using var fixture = new PromotionFixture();
        // Client and address are both changed before Start, so that the service's request meets
        // the fault while version 2 is already cached.
        WebClient.Current = LocalHttpServer.ClientFor(fault);
        var cached = fixture.ManifestOf(2, "com.other.one");
        File.WriteAllText(fixture.ManifestPath, cached);
        fixture.Config._severUrl = fixture.Server.Serve(fault, "/manifest");
        using var log = Log.Capture();

        var service = fixture.Start();
        Assert.True(fixture.Pump(() => log.Messages(LogLevel.Warning).Any(m => m.StartsWith("Crosspromotion", StringComparison.Ordinal))));
        // The first warning ends the wait; a few more steps let a second one appear before the
        // count is checked.
        fixture.Host.Step(5);

        Assert.Equal(2, service.Version);
        Assert.Equal(cached, File.ReadAllText(fixture.ManifestPath));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("Crosspromotion", StringComparison.Ordinal));
        // The password must not reach the log in either form, as plain text or as the Base64 value
        // of the Basic header.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("s3cret", StringComparison.Ordinal) || e.Message.Contains(Convert.ToBase64String(Encoding.UTF8.GetBytes("promo:s3cret-pass")), StringComparison.Ordinal));
    }

    [Fact]
    public void NoMoreThanMaxConnectionIconsDownloadAtOnce()
    {
        var running = 0;
        var peak = 0;
        var release = new TaskCompletionSource();
        // The handler lambda uses the fixture that is constructed with it, so the variable has to
        // be assigned before the lambda captures it. Requests come only after the real fixture is
        // stored and its manifest set.
        PromotionFixture? fixture = null;
        fixture = new PromotionFixture(async c =>
        {
            if (c.Request.Url!.AbsolutePath == "/manifest")
            {
                await LocalHttpServer.Reply(c, 200, fixture!.Manifest);
                return;
            }

            // Each icon request counts itself in and then waits for release, so running is the
            // number of downloads in flight and peak keeps the highest value seen.
            var now = Interlocked.Increment(ref running);
            InterlockedMax(ref peak, now);
            await release.Task;
            Interlocked.Decrement(ref running);
            await LocalHttpServer.Reply(c, 200, PromotionFixture.Png(), "image/png");
        });
        using (fixture)
        {
            // Eight icons against a limit of five leave three waiting until others finish.
            fixture.Manifest = fixture.ManifestOf(1, Enumerable.Range(0, 8).Select(i => "com.other.n" + i).ToArray());

            // Held downloads must not time out and come back as retries while the test looks.
            WebClient.Current = new WebClient(TimeSpan.FromMinutes(2));
            var service = fixture.Start();

            Assert.True(fixture.Pump(() => Volatile.Read(ref running) >= 5, 30));
            // With five requests held, a sixth would arrive during these steps if the limit were
            // not kept.
            fixture.Host.Step(10);
            Assert.Equal(5, service.Queue.Count(q => q.Downloading));
            // A completed task stays completed, so the remaining three requests pass the await
            // without being held.
            release.SetResult();
            Assert.True(fixture.Pump(() => service.GetPromotionIcons().Count == 8, 30));
            // Checked after all eight icons are in, so that the downloads started after the
            // release are covered too.
            Assert.Equal(5, peak);
        }
    }

    [Fact]
    public void AnIconThatIsNoImageIsRecordedAndTriedAgainAfterFiveSecondsOfGameTime()
    {
        var tries = new ConcurrentQueue<string>();
        PromotionFixture? fixture = null;
        fixture = new PromotionFixture(c =>
        {
            if (c.Request.Url!.AbsolutePath == "/manifest")
            {
                return LocalHttpServer.Reply(c, 200, fixture!.Manifest);
            }

            tries.Enqueue(c.Request.Url.AbsolutePath);
            return LocalHttpServer.Reply(c, 200, "<html>not an icon</html>", "text/html");
        });
        using (fixture)
        {
            fixture.Manifest = fixture.ManifestOf(1, "com.other.one");
            using var log = Log.Capture();
            var service = fixture.Start();

            Assert.True(fixture.Pump(() => service.Queue.Count == 1 && service.Queue[0]._lastError.Error == QueueError.DownloadFiled));
            // The server did answer 200; the failure comes from the body not being an image, and
            // the status is kept as received.
            Assert.Equal(200, service.Queue[0]._lastError.StatuCode);
            Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("QueueItemError:", StringComparison.Ordinal));
            Assert.Single(tries);
            Assert.Empty(service.GetPromotionIcons());

            // Four seconds of host time are still within the five-second delay, so there must be
            // no second request yet.
            fixture.Host.RunFor(4f);
            Assert.Single(tries);
            Assert.True(fixture.Pump(() => tries.Count == 2));
            // Cached icons are reused by the next start, so a rejected body must not be left under
            // the icon's path.
            Assert.False(File.Exists(service.Bundles[0].PersistentIconPath));
        }
    }

    [Fact]
    public void TheGameItselfInstalledAppsAndEntriesWithoutAnIdAreNeverOffered()
    {
        using var fixture = new PromotionFixture();
        // Each entry stands for one case: the game's own id, an address that yields no id, an id
        // without an icon address, and a complete entry. The first two never reach the queue, the
        // third stays there as Invalid, and only the fourth is offered.
        fixture.Manifest = "{\"version\":5,\"itemlist\":[" +
            "{\"bundleid\":\"com.zarnock.shooter\",\"iconurl\":\"" + fixture.Server.Url + "/icons/self.png\"}," +
            "{\"url\":\"https://example.com/none\",\"iconurl\":\"" + fixture.Server.Url + "/icons/none.png\"}," +
            "{\"bundleid\":\"com.other.one\"}," +
            "{\"bundleid\":\"com.other.two\",\"iconurl\":\"" + fixture.Server.Url + "/icons/two.png\"}]}";

        var service = fixture.Start();

        Assert.True(fixture.Pump(() => service.GetPromotionIcons().Count == 1 && service.Queue.Count == 1));
        Assert.Equal("com.other.two", service.GetPromotionIcons()[0].Id);
        Assert.Equal(QueueError.Invalid, service.Queue[0]._lastError.Error);
        Assert.DoesNotContain(fixture.Server.Requests, r => r.Path is "/icons/self.png" or "/icons/none.png");
    }

    [Fact]
    public void HostileIconAddressesOnlyEverWriteIntoTheIconCache()
    {
        using var fixture = new PromotionFixture();
        // The empty name is left out, which is why the final count is one less than the list.
        // Escaping turns a/b into a%2Fb, and the index makes each bundle id distinct even where
        // names look alike.
        var items = IconFilesTests.HostileNames.Where(n => n.Length > 0).Select((name, i) =>
            "{\"bundleid\":" + JsonSerializer.Serialize("com.h" + i + name) + ",\"iconurl\":" + JsonSerializer.Serialize(fixture.Server.Url + "/icons/" + Uri.EscapeDataString(name)) + "}");
        fixture.Manifest = "{\"version\":1,\"itemlist\":[" + string.Join(",", items) + "]}";
        fixture.Config._maxConnection = 20;

        var service = fixture.Start();
        // Failed items stay in the queue, so an empty queue means that each icon was fetched and
        // not merely tried.
        Assert.True(fixture.Pump(() => service.Version == 1 && !service.Applying && service.Queue.Count == 0, 30));

        var cache = Path.Combine(fixture.Host.DataFolder, IconFiles.FolderName);
        var written = Directory.GetFiles(fixture.Host.DataFolder, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(cache + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Select(Path.GetFileName).ToList();
        // Outside the icon cache, only the manifest file and files whose name starts with prefs
        // may exist.
        Assert.All(written, f => Assert.True(f == Path.GetFileName(fixture.ManifestPath) || f!.StartsWith("prefs", StringComparison.Ordinal), f));
        Assert.Equal(IconFilesTests.HostileNames.Length - 1, service.GetPromotionIcons().Count);
    }

    /// <summary>
    /// Raises target to value unless it is already that high. The exchange writes only if target
    /// still holds the number just read; otherwise the loop reads again. With target 2 and two
    /// requests bringing 3 and 4 at once, the result is 4 in either order.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        int current;
        while ((current = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, current) != current)
        {
        }
    }
}
