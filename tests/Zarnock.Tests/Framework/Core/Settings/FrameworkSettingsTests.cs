using Engine;
using Engine.Hosting;
using KvFramework.Settings;

namespace Zarnock.Tests.Framework.Core.Settings;

public class FrameworkSettingsTests
{
    private const string Json = """
        { "SaveGameKey": "00112233445566778899aabbccddeeff", "SaveFileSalt": "0102030405060708",
          "NtpServers": ["a.example", "b.example"], "NtpPort": 1123, "KeychainKey": "K", "InstalledPackages": ["com.x"] }
        """;

    [Fact]
    public void ThePackagedSettingsHoldTheBuildValues()
    {
        using var host = new TestHost();

        var settings = FrameworkSettings.Current;

        Assert.Equal(16, settings.SaveGameKey.Length);
        Assert.Equal(8, settings.SaveFileSalt.Length);
        Assert.Equal(9, settings.NtpServers.Count);
        Assert.Equal("pool.ntp.org", settings.NtpServers[0]);
        Assert.Equal("europe.pool.ntp.org", settings.NtpServers[1]);
        Assert.Equal(123, settings.NtpPort);
        Assert.Empty(settings.InstalledPackages);
    }

    [Fact]
    public void EnvironmentVariablesReplaceTheFileValues()
    {
        var environment = new Dictionary<string, string>
        {
            ["ZARNOCK_SAVE_GAME_KEY"] = "ffeeddccbbaa99887766554433221100",
            ["ZARNOCK_NTP_SERVERS"] = " 127.0.0.1 , 127.0.0.2 ",
            ["ZARNOCK_NTP_PORT"] = "40123",
            ["ZARNOCK_INSTALLED_PACKAGES"] = "com.a,com.b",
        };

        var settings = FrameworkSettings.Parse(Json, environment.GetValueOrDefault);

        Assert.Equal(Convert.FromHexString("ffeeddccbbaa99887766554433221100"), settings.SaveGameKey);
        Assert.Equal(Convert.FromHexString("0102030405060708"), settings.SaveFileSalt);
        Assert.Equal(["127.0.0.1", "127.0.0.2"], settings.NtpServers);
        Assert.Equal(40123, settings.NtpPort);
        Assert.Equal("K", settings.KeychainKey);
        Assert.Equal(["com.a", "com.b"], settings.InstalledPackages);
    }

    [Fact]
    public void ABadOverrideKeepsThePackagedValueAndNeverLogsIt()
    {
        using var log = Log.Capture();
        var environment = new Dictionary<string, string> { ["ZARNOCK_SAVE_GAME_KEY"] = "not-hex-secret", ["ZARNOCK_NTP_PORT"] = "99999" };

        var settings = FrameworkSettings.Parse(Json, environment.GetValueOrDefault);

        Assert.Equal(Convert.FromHexString("00112233445566778899aabbccddeeff"), settings.SaveGameKey);
        Assert.Equal(1123, settings.NtpPort);
        Assert.True(log.Contains(LogLevel.Error, "ZARNOCK_SAVE_GAME_KEY"));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("not-hex-secret", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ broken")]
    [InlineData("""{ "NtpPort": "many" }""")]
    public void MissingOrBrokenSettingsFallBackToDefaults(string? json)
    {
        using var log = Log.Capture();

        var settings = FrameworkSettings.Parse(json, _ => null);

        Assert.Empty(settings.SaveGameKey);
        Assert.Equal(123, settings.NtpPort);
        Assert.Empty(settings.NtpServers);
    }

    // Guards the fault where one bad field reset every setting, the save key included (saves went out in the clear).
    [Theory]
    [InlineData("NtpPort", "\"many\"")]
    [InlineData("NtpPort", "70000")]
    [InlineData("NtpServers", "3")]
    [InlineData("SaveFileSalt", "\"xyz\"")]
    public void OneBadFieldIsNamedWithTheFileAndTheOthersStillCount(string field, string value)
    {
        var json = $$"""{ "SaveGameKey": "00112233445566778899aabbccddeeff", "KeychainKey": "K", "{{field}}": {{value}} }""";
        using var log = Log.Capture();

        var settings = FrameworkSettings.Parse(json, _ => null, "/x/Settings.json");

        Assert.Equal(Convert.FromHexString("00112233445566778899aabbccddeeff"), settings.SaveGameKey);
        Assert.Equal("K", settings.KeychainKey);
        Assert.Null(settings.SaveGameKeyError);
        var line = Assert.Single(log.Entries);
        Assert.Contains("/x/Settings.json", line.Message, StringComparison.Ordinal);
        Assert.Contains($"\"{field}\"", line.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\"zz112233445566778899aabbccddeeff\"")]
    [InlineData("\"0011\"")]
    [InlineData("17")]
    public void ADamagedSaveKeyIsAnErrorNotASilentSwitchToPlainSaves(string value)
    {
        using var log = Log.Capture();

        var settings = FrameworkSettings.Parse($$"""{ "SaveGameKey": {{value}} }""", _ => null);

        Assert.Contains("\"SaveGameKey\"", settings.SaveGameKeyError, StringComparison.Ordinal);
        Assert.True(log.Contains(LogLevel.Error, "SaveGameKey"));
    }

    [Theory]
    [InlineData("RemoteConfigUrl", "ZARNOCK_REMOTE_CONFIG_URL")]
    [InlineData("RemoteConfigSecret", "ZARNOCK_REMOTE_CONFIG_SECRET")]
    [InlineData("CrossPromotionServerUrl", "ZARNOCK_CROSS_PROMOTION_SERVER_URL")]
    [InlineData("CrossPromotionAuth", "ZARNOCK_CROSS_PROMOTION_AUTH")]
    [InlineData("AnalyticsUrl", "ZARNOCK_ANALYTICS_URL")]
    [InlineData("CrashReportDsn", "ZARNOCK_CRASH_REPORT_DSN")]
    public void EachServiceSettingIsEmptyInThePackageAndTakesItsVariable(string setting, string variable)
    {
        using var host = new TestHost();
        var property = typeof(FrameworkSettings).GetProperty(setting)!;

        var packaged = FrameworkSettings.Parse(File.ReadAllText(Path.Combine(Resources.Folder, "Settings.json")), _ => null);
        var overridden = FrameworkSettings.Parse("{\"" + setting + "\": \"file\"}", v => v == variable ? "from-env" : null);

        Assert.Equal("", property.GetValue(packaged));
        Assert.Equal("from-env", property.GetValue(overridden));
    }
}
