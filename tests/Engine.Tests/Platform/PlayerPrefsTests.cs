using Engine.Hosting;
using Tests.Shared;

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

    // Guards the start's deferred saves: what the first scene saves while it is built beside the
    // window waits for the first frame, but still reaches the disk however the run goes on or ends.
    [Theory]
    [InlineData("frame")]
    [InlineData("quit")]
    [InlineData("dispose")]
    public void SavesOfTheStartAreWrittenAfterTheFirstFrameOrWhenTheRunEnds(string end)
    {
        var file = Path.Combine(_folder, PlayerPrefsStore.FileName);
        var host = Start();
        try
        {
            host.SceneRegistry.Register("First", _ =>
            {
                PlayerPrefs.SetInt("built", 1);
                PlayerPrefs.Save();
            });
            host.LoadFirstScene("First", () => { });
            Assert.False(File.Exists(file));

            if (end == "frame")
            {
                host.Tick(1f / 60f);
                host.Prefs.Flush();
                Assert.Equal(1, new PlayerPrefsStore(_folder).GetInt("built", 0));
                PlayerPrefs.SetInt("built", 2);
                PlayerPrefs.Save();
                host.Prefs.Flush();
                Assert.Equal(2, new PlayerPrefsStore(_folder).GetInt("built", 0));
            }
            else if (end == "quit")
            {
                host.FinishQuit();
                Assert.Equal(1, new PlayerPrefsStore(_folder).GetInt("built", 0));
            }
        }
        finally
        {
            host.Dispose();
        }

        Assert.NotEqual(0, new PlayerPrefsStore(_folder).GetInt("built", 0));
    }

    [Fact]
    public void ASaveThatChangesNothingLeavesTheFileAloneAcrossARestart()
    {
        var file = Path.Combine(_folder, PlayerPrefsStore.FileName);
        var longAgo = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        using (Start())
        {
            PlayerPrefs.SetString("version", "287");
            PlayerPrefs.Save();
        }

        File.SetLastWriteTimeUtc(file, longAgo);
        using (Start())
        {
            PlayerPrefs.SetString("version", "287");
            PlayerPrefs.Save();
            Assert.Equal(longAgo, File.GetLastWriteTimeUtc(file));

            PlayerPrefs.SetString("version", "288");
            PlayerPrefs.Save();
            Host.Current.Prefs.Flush();
            Assert.NotEqual(longAgo, File.GetLastWriteTimeUtc(file));
        }

        using (Start())
        {
            Assert.Equal("288", PlayerPrefs.GetString("version"));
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
        {
            using (Start())
            {
                PlayerPrefs.SetInt("kept", 2);
                PlayerPrefs.Save();
            }

            // The write ran beside the frame; its failure is logged on the host's thread once it is known.
            Assert.True(log.Contains(LogLevel.Error, "PlayerPrefs"));
        }

        Assert.Equal(before, File.ReadAllBytes(path));
    }

    // Guards the background write of the preferences: the last save before a quit is on disk once
    // the quit has finished, whether or not the writer was still busy with an earlier one.
    [Fact]
    public void EverySaveIsOnDiskOnceTheQuitHasFinished()
    {
        var host = Start();
        try
        {
            for (var i = 1; i <= 20; i++)
            {
                PlayerPrefs.SetInt("count", i);
                PlayerPrefs.Save();
            }

            host.RequestQuit();
            host.FinishQuit();
            Assert.Equal(20, new PlayerPrefsStore(_folder).GetInt("count", 0));
        }
        finally
        {
            host.Dispose();
        }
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

    // Guards the faults where a duplicate key or a float out of range in playerprefs.json stopped the
    // game from starting or from quitting, and where a FIFO or /dev/zero at its path hung or ate memory.
    [Theory]
    [InlineData("duplicate", """{ "ints": { "keep": 5, "keep": 2 } }""", 0)]
    [InlineData("float out of range", """{ "ints": { "keep": 5 }, "floats": { "big": 1e39 } }""", 5)]
    [InlineData("wrong kinds", """{ "ints": { "keep": 5, "x": "y" }, "strings": { "s": 3 } }""", 5)]
    [InlineData("duplicate deep in an entry", """{ "ints": { "keep": 5, "o": [{ "a": 1, "a": 2 }] } }""", 0)]
    [InlineData("text after the document", """{ "ints": { "keep": 5 } } { }""", 0)]
    [InlineData("no Unicode", """{ "ints": { "keep": 5 }, "strings": { "s": "\ud800" } }""", 5)]
    [InlineData("fifo", null, 0)]
    [InlineData("device", null, 0)]
    public void AHostileFileNeitherStopsTheStartNorTheQuit(string kind, string? json, int kept)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, PlayerPrefsStore.FileName);
        if (!SpecialFiles.TryMake(path, kind))
        {
            File.WriteAllText(path, json);
        }

        using var log = Log.Capture();
        using (Start())
        {
            Assert.Equal(kept, PlayerPrefs.GetInt("keep"));
            PlayerPrefs.SetFloat("infinite", float.PositiveInfinity);
            PlayerPrefs.Save();
        }

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("PlayerPrefs:", StringComparison.Ordinal));
        using (Start())
        {
            Assert.False(PlayerPrefs.HasKey("infinite"));
        }
    }
}
