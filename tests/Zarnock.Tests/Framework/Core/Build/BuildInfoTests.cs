using Engine;
using Engine.Hosting;
using KvFramework.Build;

namespace Zarnock.Tests.Framework.Core.Build;

public class BuildInfoTests
{
    private const string Resource = "[BuildInfo]\nAppVersion:1.4  \nBuildNumber:57\n";

    [Fact]
    public void FieldsAreReadByExactKeyWithTrimmedValues()
    {
        var data = new BuildInfoData(
            "[BuildInfo]\r\nAppVersion:1.4  \r\n BuildNumber:58\r\nBuildNumber:56\r\nBuildNumber:57\r\n\r\nno colon here\r\n"
            + "Revision: r812 \r\nBuildDate:2024-06-01 10:00:00\r\nIsRetail: TRUE \r\nIsDevelopment:false\r\nUnknown:1\r\n"
            + "CompanyName:Zarnock Games\r\nProductName:Zarnock\r\niPhoneBundleIdentifier:com.zarnock\r\n");

        Assert.Equal("1.4", data.AppVersion);
        Assert.Equal("57", data.BuildNumber);
        Assert.Equal("r812", data.Revision);
        Assert.Equal("2024-06-01 10:00:00", data.BuildDate);
        Assert.True(data.IsRetail);
        Assert.False(data.IsDevelopment);
        Assert.Equal("Zarnock Games", data.CompanyName);
        Assert.Equal("Zarnock", data.ProductName);
        Assert.Equal("com.zarnock", data.iPhoneBundleIdentifier);
        Assert.Contains("BuildNumber=57", data.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[buildinfo]\nAppVersion:1")]
    [InlineData(" [BuildInfo]\nAppVersion:1")]
    [InlineData("[BuildInfo]\nIsRetail:yes")]
    [InlineData("[BuildInfo]\nIsDevelopment:")]
    public void ABadResourceIsNotABuildInfo(string content)
    {
        var e = Assert.Throws<FormatException>(() => new BuildInfoData(content));

        Assert.Equal("Not a BuildInfo", e.Message);
    }

    [Fact]
    public void TheBuildNumberIsTheRevisionWhenThereIsOne()
    {
        using var host = Host(Resource + "Revision:r812\n");

        Assert.Equal("r812", BuildInfo.BuildNumber);
        Assert.Equal("1.4", BuildInfo.AppVersion);
    }

    [Fact]
    public void TheFirstRunOfABuildSeesTheChangeAndTheNextDoesNot()
    {
        byte[] storedPreferences;
        using (var first = Host(Resource))
        {
            PlayerPrefs.SetString("LastRunBuildNumber", "56");
            using var log = Log.Capture();

            Assert.Equal("57", BuildInfo.BuildNumber);
            Assert.True(BuildInfo.HasBuildNumberChanged);
            Assert.Equal("56", BuildInfo.LastRunBuildNumber);
            Assert.True(log.Contains(LogLevel.Info, "Last run build number: 56"));
            first.Prefs.Flush();
            storedPreferences = File.ReadAllBytes(Path.Combine(first.DataFolder, PlayerPrefsStore.FileName));
        }

        using var second = Host(Resource, storedPreferences);

        Assert.False(BuildInfo.HasBuildNumberChanged);
        Assert.Equal("57", BuildInfo.LastRunBuildNumber);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("[BuildInfo]\nIsRetail:yes\n")]
    public void WithoutUsableDataNothingChanges(string? content)
    {
        using var host = Host(content);
        PlayerPrefs.SetString("LastRunBuildNumber", "40");
        BuildInfo.LastRunBuildNumber = "40";

        Assert.Null(BuildInfo.Data);
        Assert.Equal("", BuildInfo.BuildNumber);
        Assert.Equal("", BuildInfo.AppVersion);
        Assert.False(BuildInfo.HasBuildNumberChanged);
        Assert.Equal("40", BuildInfo.LastRunBuildNumber);
        Assert.Equal("40", PlayerPrefs.GetString("LastRunBuildNumber", ""));
    }

    [Fact]
    public void TheServiceCreatesItselfOnceAndSurvivesSceneChanges()
    {
        using var host = Host(Resource);
        _ = BuildInfo.Data;
        var service = Engine.Object.FindObjectOfType<BuildInfo>();
        using var log = Log.Capture();

        new GameObject("second").AddComponent<BuildInfo>();

        Assert.NotNull(service);
        Assert.Equal("BuildInfo", service.GameObject.Name);
        Assert.True(log.Contains(LogLevel.Error, "Duplicated manager"));
        Assert.Same(service.data, BuildInfo.Data);
    }

    [Fact]
    public void TheBuildWritesAResourceThatParses()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Resources", BuildInfo.BUILDINFODATAFILENAME + BuildInfo.BUILDINFODATAFILEEXT);

        var data = new BuildInfoData(File.ReadAllText(path));

        Assert.Matches(@"^\d+$", data.BuildNumber);
        Assert.NotEqual("", data.AppVersion);
        Assert.False(data.IsRetail && data.IsDevelopment);
        Assert.Equal("Zarnock", data.ProductName);
    }

    /// <summary>A host whose resources hold <paramref name="resource"/>, starting with the given preferences file.</summary>
    private static TestHost Host(string? resource, byte[]? preferences = null)
    {
        var host = new TestHost(configure: o =>
        {
            o.AssetsFolder = Path.Combine(o.DataFolder, "assets");
            if (preferences != null)
            {
                Directory.CreateDirectory(o.DataFolder);
                File.WriteAllBytes(Path.Combine(o.DataFolder, PlayerPrefsStore.FileName), preferences);
            }
        });
        var resources = Path.Combine(host.Options.AssetsFolder, "Resources");
        Directory.CreateDirectory(resources);
        if (resource != null)
        {
            File.WriteAllText(Path.Combine(resources, "BuildInfo.txt"), resource);
        }

        return host;
    }
}
