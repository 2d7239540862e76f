/*
 * Checks that ModuleData.Load reads the packaged modules, and that it falls back to built-in
 * defaults with a single warning when a module's file is missing or unusable. The first test
 * relies on the host's usual assets. The second writes its own assets folder and must do so before
 * creating the host that is pointed at it.
 */
using Engine;
using Engine.Hosting;
using KvFramework.Services.Analytics;
using KvFramework.Services.Promotion;
using KvFramework.Services.RemoteConfig;

namespace Zarnock.Tests.Framework.Services.RemoteConfig;

public class ModuleDataTests
{
    [Fact]
    public void ThePackagedModulesLoadWithoutAWarning()
    {
        using var host = new TestHost();
        using var log = Log.Capture();

        var remote = ModuleData.Load<RemoteConfigData>();
        var promotion = ModuleData.Load<CrosspromotionData>();
        var analytics = ModuleData.Load<AnalyticsData>();

        // A fallback to defaults would log a warning, so the empty log shows that the values below
        // came from the files.
        Assert.Empty(log.Entries);
        Assert.Equal("config.bin", remote.ConfigFileName);
        Assert.Equal("", remote.ServerURL);
        Assert.Equal(5, promotion._config._maxConnection);
        Assert.Equal("CrossPromotion", promotion.RemoteKey);
        Assert.Equal(["FileAnalyticsLogger", "HttpCollectorLogger", "CrashlyticsLogger"], analytics.AvailableAnalysticsLoggers.Select(l => l.Logger));
    }

    [Theory]
    [InlineData(null, "there is no Configs/RemoteConfigData")]
    [InlineData("[1]", "is not a JSON object")]
    [InlineData("{ \"_configFileName\": ", "is not valid JSON")]
    public void AMissingOrBrokenModuleGivesTheBuiltInDefaultsAndOneWarning(string? content, string warning)
    {
        // A new GUID for each case keeps one case from finding the file of another.
        var assets = Path.Combine(Path.GetTempPath(), "zarnock-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "Resources", "Configs"));
        // With null the Configs folder exists but holds no file, which is the missing-module case.
        if (content != null)
        {
            File.WriteAllText(Path.Combine(assets, "Resources", "Configs", "RemoteConfigData.json"), content);
        }

        try
        {
            using var host = new TestHost(configure: o => o.AssetsFolder = assets);
            using var log = Log.Capture();

            var module = ModuleData.Load<RemoteConfigData>();

            Assert.Equal("config.bin", module.ConfigFileName);
            Assert.Contains(warning, Assert.Single(log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
        }
        finally
        {
            // Host and log are declared inside the try block, so they are disposed before the
            // folder is deleted, also when an assertion fails.
            Directory.Delete(assets, recursive: true);
        }
    }
}
