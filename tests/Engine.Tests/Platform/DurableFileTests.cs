/*
 * Checks that files are written by way of a neighbouring ".tmp" file without following a link
 * planted there, both directly through DurableFile and through PlayerPrefsStore. Each test works
 * in a random folder that the constructor makes and Dispose removes, since xUnit creates a new
 * instance for each test case.
 */
namespace Engine.Tests.Platform;

// Guards the fault where links planted at the temporary files (playerprefs.json.tmp, the sound
// cache's .tmp files) made the game overwrite files elsewhere.
public sealed class DurableFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zarnock-tests", "durable-" + Guid.NewGuid().ToString("N"));

    public DurableFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(PlayerPrefsStore.FileName)]
    [InlineData("SoundCache/click.wav")]
    public void ALinkPlantedAtTheTemporaryFileIsReplacedNotWrittenThrough(string name)
    {
        var victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "keep");
        var path = Path.Combine(_folder, name);
        // The second case lies in a subfolder, which must exist before the link can be placed in
        // it.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path + ".tmp", victim);

        DurableFile.WriteAllBytes(path, "new"u8);

        Assert.Equal("keep", File.ReadAllText(victim));
        Assert.Equal("new", File.ReadAllText(path));
        // The victim still exists, so a link left behind would make File.Exists true and fail
        // here.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void PlayerPrefsThroughAPlantedLinkLeaveTheTargetAlone()
    {
        var victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "keep");
        File.CreateSymbolicLink(Path.Combine(_folder, PlayerPrefsStore.FileName + ".tmp"), victim);
        var prefs = new PlayerPrefsStore(_folder);
        prefs.SetInt("a", 1);

        prefs.Save();
        // Save may leave the writing to the background; Flush waits for it, so the checks below
        // see the finished file.
        prefs.Flush();

        Assert.Equal("keep", File.ReadAllText(victim));
        // A second store has to read the value from disk, so this does not merely repeat what the
        // first holds in memory.
        Assert.Equal(1, new PlayerPrefsStore(_folder).GetInt("a", 0));
    }

    [Fact]
    public void AFolderInTheWaySaysSo()
    {
        var path = Path.Combine(_folder, "prefs.json");
        // A directory at the temporary path cannot be replaced like a link, so the write has to
        // fail and name the cause.
        Directory.CreateDirectory(path + ".tmp");

        var error = Assert.ThrowsAny<IOException>(() => DurableFile.WriteAllBytes(path, "x"u8));

        Assert.Contains("a directory is in the way", error.Message, StringComparison.Ordinal);
    }
}
