using System.Runtime.Versioning;
using Engine;
using Engine.Hosting;
using KvFramework.Prefs;

namespace Zarnock.Tests.Framework.Core.Prefs;

public class KeychainAccessTests
{
    [Fact]
    public void TheTextIsEmptyUntilStoredAndSurvivesARestart()
    {
        using var host = new TestHost();
        Assert.Equal("", KeychainAccess.GetKeychainString());

        using var log = Log.Capture();
        KeychainAccess.SetKeychainString("s3cr3t-token");

        using var next = new TestHost(configure: o => o.DataFolder = host.DataFolder);
        Assert.Equal("s3cr3t-token", KeychainAccess.GetKeychainString());
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("s3cr3t", StringComparison.Ordinal));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void TheStoreIsReadableByItsOwnerOnly()
    {
        using var host = new TestHost();

        KeychainAccess.SetKeychainString("value");

        var mode = File.GetUnixFileMode(Path.Combine(host.DataFolder, KeychainAccess.FileName));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, mode);
    }

    [Fact]
    public void ADamagedStoreReadsAsEmpty()
    {
        using var host = new TestHost();
        File.WriteAllText(Path.Combine(host.DataFolder, KeychainAccess.FileName), "{not json");
        using var log = Log.Capture();

        Assert.Equal("", KeychainAccess.GetKeychainString());
        Assert.True(log.Contains(LogLevel.Warning, "KeychainAccess"));
    }
}
