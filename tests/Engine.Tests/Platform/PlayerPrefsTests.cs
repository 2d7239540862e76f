using Engine.Hosting;

namespace Engine.Tests.Platform;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zarnock-tests", "prefs-" + Guid.NewGuid().ToString("N"));

    private Host Start() => new(new HostOptions { DataFolder = _folder, WriteLogFile = false });

    [Fact]
    public void ValuesSurviveARestart()
    {
        using (Start())
        {
            PlayerPrefs.SetInt("launches", 3);
            PlayerPrefs.SetFloat("volume", 0.25f);
            PlayerPrefs.SetString("name", "Zoë — «test»");
            PlayerPrefs.SetInt("gone", 1);
            PlayerPrefs.DeleteKey("gone");
            PlayerPrefs.Save();
        }

        using (Start())
        {
            Assert.Equal(3, PlayerPrefs.GetInt("launches"));
            Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume"));
            Assert.Equal("Zoë — «test»", PlayerPrefs.GetString("name"));
            Assert.False(PlayerPrefs.HasKey("gone"));
            Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
        }
    }

    [Fact]
    public void SettingAKeyAsAnotherKindReplacesIt()
    {
        using var host = Start();
        PlayerPrefs.SetInt("k", 1);
        PlayerPrefs.SetString("k", "text");
        Assert.Equal(0, PlayerPrefs.GetInt("k"));
        Assert.Equal("text", PlayerPrefs.GetString("k"));
    }

    [Fact]
    public void AFailedWriteLeavesTheOldFile()
    {
        using (Start())
        {
            PlayerPrefs.SetInt("kept", 1);
            PlayerPrefs.Save();
        }

        var path = Path.Combine(_folder, PlayerPrefsStore.FileName);
        var before = File.ReadAllBytes(path);

        // A folder where the temporary file should go makes the write fail half-way.
        Directory.CreateDirectory(path + ".tmp");
        using (var log = Log.Capture())
        using (Start())
        {
            PlayerPrefs.SetInt("kept", 2);
            PlayerPrefs.Save();
            Assert.True(log.Contains(LogLevel.Error, "PlayerPrefs"));
        }

        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void ADamagedFileStartsEmptyWithAWarning()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, PlayerPrefsStore.FileName), "{ not json");
        using var log = Log.Capture();
        using var host = Start();
        Assert.False(PlayerPrefs.HasKey("anything"));
        Assert.True(log.Contains(LogLevel.Warning, "unreadable"));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
