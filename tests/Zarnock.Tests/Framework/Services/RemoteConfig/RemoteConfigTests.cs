/*
 * Checks how the remote configuration picks a record from three sources: the fetched document, the
 * cache file config.bin in the host's data folder and the packaged default handed to Get. A test
 * writes a cache or leaves it out, calls Start to create the component, pumps frames until Fetched
 * is true, and then compares records, events, log lines and cache bytes. The configuration is read
 * through static members, so each test runs in a TestHost of its own. The cache has to be on disk
 * before Start.
 */
using System.Text;
using Engine;
using Engine.Hosting;
using KvFramework.Services.Http;
using KvFramework.Services.RemoteConfig;

namespace Zarnock.Tests.Framework.Services.RemoteConfig;

using RemoteConfig = KvFramework.Services.RemoteConfig.RemoteConfig;
using SampleConfig = ConfigRecordTests.SampleConfig;

public class RemoteConfigTests
{
    /// <summary>
    /// Entries are nested objects here, while the cache holds each entry as a JSON string. KvAds
    /// leaves out the name, so the test can see what fills a missing field.
    /// </summary>
    private const string AdsOff = """{"KvAds":{"enable":false},"AppRate":{"interval":3}}""";
    /// <summary>
    /// One shared instance, so Assert.Same can tell that Get returned the default itself and not an
    /// equal copy.
    /// </summary>
    private static readonly SampleConfig s_packaged = new() { name = "packaged" };

    [Fact]
    public void AFetchedDocumentSwitchesTheRecordAndIsCachedForTheNextStart()
    {
        using var server = new LocalHttpServer(c => LocalHttpServer.Reply(c, 200, AdsOff));
        byte[] cache;
        using (var host = new TestHost())
        {
            var (config, events) = Start(host, server.Url + "/configs.json");

            Assert.True(LocalHttpServer.Pump(host, () => config.Fetched));
            // Changed is raised before Initialized, and each just once.
            Assert.Equal("changed initialized", events.ToString().Trim());
            var ads = RemoteConfig.Get("KvAds", s_packaged);
            Assert.False(ads.enable);
            // The fetched entry has no name, and the record gets the type's initial value, not
            // "packaged": an entry replaces the packaged record whole and is not merged over it.
            Assert.Equal(new SampleConfig().name, ads.name);
            // A second Get returns the same instance, so callers share one record for a key.
            Assert.Same(ads, RemoteConfig.Get("KvAds", s_packaged));
            Assert.Equal("/configs.json", Assert.Single(server.Requests).Path);
            cache = File.ReadAllBytes(Path.Combine(host.DataFolder, "config.bin"));
            // The cache is not stored as readable text: the key cannot be found in its bytes.
            Assert.DoesNotContain("KvAds", Encoding.UTF8.GetString(cache), StringComparison.Ordinal);
        }

        // The next start, with the server gone: the cached entry is in effect before and after the failed fetch.
        using var next = new TestHost();
        // The new host has its own data folder, so the bytes are carried over before Start looks
        // for them.
        File.WriteAllBytes(Path.Combine(next.DataFolder, "config.bin"), cache);
        var (again, _) = Start(next, LocalHttpServer.NoListenerUrl + "/configs.json");
        // No frame has run yet, so the false can only come from the cache.
        Assert.False(RemoteConfig.Get("KvAds", s_packaged).enable);
        Assert.True(LocalHttpServer.Pump(next, () => again.Fetched));
        Assert.False(RemoteConfig.Get("KvAds", s_packaged).enable);
        Assert.Equal(3, RemoteConfig.Get("AppRate", s_packaged).interval);
    }

    [Theory]
    [MemberData(nameof(ServerFaults.All), MemberType = typeof(ServerFaults))]
    public void AFailedFetchLeavesTheCacheAsItWasLogsOneLineAndStillInitializes(ServerFault fault)
    {
        using var server = new LocalHttpServer();
        using var host = new TestHost();
        // The client is replaced before the first frame, since that is when the fetch begins.
        WebClient.Current = LocalHttpServer.ClientFor(fault);
        WriteCache(host, """{"KvAds":"{\"enable\":false}"}""");
        var before = File.ReadAllBytes(Path.Combine(host.DataFolder, "config.bin"));
        using var log = Log.Capture();

        var (config, events) = Start(host, server.Serve(fault, "/configs.json"));
        Assert.True(LocalHttpServer.Pump(host, () => config.Fetched));

        // There is no "changed", because a failed fetch brings no new entries, yet whoever waits
        // for Initialized is still released.
        Assert.Equal("initialized", events.ToString().Trim());
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(host.DataFolder, "config.bin")));
        Assert.False(RemoteConfig.Get("KvAds", s_packaged).enable);
        Assert.Single(log.Entries, e => e.Message.StartsWith("RemoteConfig:", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondDocumentWithFewerKeysKeepsTheOthersAndARecordReadEarlierKeepsItsValues()
    {
        using var server = new LocalHttpServer(c => LocalHttpServer.Reply(c, 200, """{"AppRate":{"interval":99}}"""));
        using var host = new TestHost();
        WriteCache(host, """{"KvAds":"{\"enable\":false}","AppRate":"{\"interval\":3}"}""");

        var (config, _) = Start(host, server.Url + "/configs.json");
        // Reading the record before the fetch fixes it: Get still answers 3 after the pump, while
        // Configs already holds the fetched 99.
        var early = RemoteConfig.Get("AppRate", s_packaged);
        Assert.True(LocalHttpServer.Pump(host, () => config.Fetched));

        Assert.Equal(3, RemoteConfig.Get("AppRate", s_packaged).interval);
        Assert.Same(early, RemoteConfig.Get("AppRate", s_packaged));
        // KvAds is missing from the fetched document and survives, so a fetch updates entries by
        // key and does not replace the whole set.
        Assert.Contains("KvAds", config.Configs.Keys);
        Assert.Equal("""{"interval":99}""", config.Configs["AppRate"]);
    }

    [Fact]
    public void WithoutAnAddressNothingIsRequestedAndThePackagedDefaultsHold()
    {
        using var host = new TestHost();
        using var log = Log.Capture();

        var (config, events) = Start(host, "");
        // One frame is enough, as an empty address starts no request that would have to be waited
        // for.
        host.Step();

        Assert.True(config.Fetched);
        Assert.Equal("initialized", events.ToString().Trim());
        Assert.Same(s_packaged, RemoteConfig.Get("KvAds", s_packaged));
        Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("no RemoteConfigUrl", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("wrong secret")]
    [InlineData(null)]
    public void ACacheThatCannotBeReadCountsAsNone(string? secret)
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataFolder, "config.bin");
        if (secret == null)
        {
            File.WriteAllBytes(path, [1, 2, 3, 4, 5]);
        }
        else
        {
            new KvFramework.Files.SaveFile("config.bin", host.DataFolder).Write(secret, """{"KvAds":"{\"enable\":false}"}""");
        }

        // Capturing begins before Start so that a warning given while the component is created is
        // not missed.
        using var log = Log.Capture();
        Start(host, "");

        Assert.Same(s_packaged, RemoteConfig.Get("KvAds", s_packaged));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("RemoteConfig: the cache", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEntryThatIsNoObjectFallsBackToThePackagedDefault()
    {
        // An entry such as "KvAds": [] would otherwise turn every switch back to its built-in value.
        using var host = new TestHost();
        WriteCache(host, """{"KvAds":"[]"}""");

        Start(host, "");

        Assert.Same(s_packaged, RemoteConfig.Get("KvAds", s_packaged));
    }

    /// <summary>
    /// Each value in entries must itself be JSON in an escaped string, and the file is written
    /// under the configuration's own secret, or it would count as unreadable.
    /// </summary>
    private static void WriteCache(TestHost host, string entries) =>
        new KvFramework.Files.SaveFile("config.bin", host.DataFolder).Write(RemoteConfigData.Data.ConfigSecret, entries);

    /// <summary>A remote configuration that fetches <paramref name="url"/> at its first frame; events are noted in order.</summary>
    private static (RemoteConfig Config, StringBuilder Events) Start(TestHost host, string url)
    {
        var events = new StringBuilder();
        // Both handlers are attached before the component exists, so an event raised during its
        // creation would be noted too.
        RemoteConfig.Changed += () => events.Append("changed ");
        RemoteConfig.Initialized += () => events.Append("initialized ");
        var config = new GameObject(nameof(RemoteConfig)).AddComponent<RemoteConfig>();
        // The address is set after AddComponent, which works because it is not needed until the
        // first frame.
        config.serverURL = url;
        return (config, events);
    }
}
