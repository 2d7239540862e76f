namespace Zarnock.Desktop.Tests;

/// <summary>The game started where no window can be opened.</summary>
public sealed class WindowErrorTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "zarnock-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData(null, "no display (DISPLAY is not set)")]
    [InlineData(":4242", "the display :4242 does not answer")]
    public void WithoutADisplayItSaysSoInOneLineAndExitsOne(string? display, string reason)
    {
        // Bug: the window library went on without a display and the process died with a segmentation fault.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var (code, output, error) = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display }, "--data-dir", _dataDir);

        Assert.Equal(1, code);
        Assert.Equal($"zarnock: cannot open a window: {reason}; use --headless --frames N to run without one" + Environment.NewLine, error);
        Assert.DoesNotContain("GLFW", output, StringComparison.Ordinal);
        Assert.Contains(reason, File.ReadAllText(Path.Combine(_dataDir, "zarnock.log")), StringComparison.Ordinal);
    }

    // Guards the scene's check moved beside the window's opening: a windowed start in a scene that does
    // not exist is still a bad option, with the usage, and leaves no game running.
    [DisplayFact]
    public void AnUnknownSceneInAWindowedStartIsABadOption()
    {
        var (code, _, error) = GameProcess.Run(new Dictionary<string, string?>(), "--scene", "Moon", "--data-dir", _dataDir);

        Assert.Equal(2, code);
        Assert.Contains("zarnock: there is no scene \"Moon\"; the scenes are \"Sandbox\"", error, StringComparison.Ordinal);
        Assert.Contains("Usage: zarnock", error, StringComparison.Ordinal);
    }
}
