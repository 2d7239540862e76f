using Engine;
using Zarnock.Content;

namespace Zarnock.Desktop.Tests;

/// <summary>What the command does when it is stopped, crowded or started in a hostile place.</summary>
public sealed class ReliabilityTests : IDisposable
{
    private const int SigTerm = 15;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "zarnock-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    // Guards the fault where a terminated game quit without telling the game, so nothing was written.
    [Fact]
    public void SigtermEndsTheRunLikeClosingTheWindow()
    {
        using var game = ZarnockProcess.Start(null, "--headless", "--frames", "100000000", "--data-dir", _dataDir);
        var save = Path.Combine(_dataDir, "savegame.bin");
        for (var i = 0; i < 600 && !File.Exists(save); i++)
        {
            Thread.Sleep(50);
        }

        Assert.True(File.Exists(save), "the game never started");
        game.Signal(SigTerm);

        var code = game.WaitForExit();
        Assert.True(code == 0, game.Error);
        Assert.True(File.Exists(Path.Combine(_dataDir, "playerprefs.json")), "the quit was never finished: " + game.Error);
    }

    // Guards the fault where a second instance on the same data folder overwrote the first one's saves.
    [Fact]
    public void ASecondInstanceOnTheSameDataFolderSaysSoAndExits1()
    {
        using var running = DataFolderLock.TryAcquire(_dataDir);
        var error = new StringWriter();

        var code = Program.Run(["--headless", "--frames", "1", "--data-dir", _dataDir], TextWriter.Null, error, GameContent.Register);

        Assert.Equal(Program.ExitFailure, code);
        Assert.StartsWith("zarnock: Zarnock is already running with this data folder", error.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_dataDir, "savegame.bin")));
    }

    // Guards the fault where a screenshot that could not be written left the run going forever.
    [DisplayFact]
    public void AScreenshotThatCannotBeWrittenEndsTheRunWithAnError()
    {
        var (code, _, error) = ZarnockProcess.Run(
            new Dictionary<string, string?> { ["DISPLAY"] = TestDisplay.Display },
            "--scene", "Sandbox", "--screenshot", "/proc/zarnock-shot.png", "--after", "3", "--data-dir", _dataDir);

        Assert.Equal(Program.ExitFailure, code);
        Assert.Contains("no screenshot was saved to /proc/zarnock-shot.png", error, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void StartupTimePrintsTheTimeToTheFirstFrameInTheWindowAndEnds()
    {
        var (code, output, error) = ZarnockProcess.Run(
            new Dictionary<string, string?> { ["DISPLAY"] = TestDisplay.Display },
            "--startup-time", "--data-dir", _dataDir);

        Assert.True(code == 0, error);
        Assert.Matches(@"(?m)^startup: first_frame_ms=\d+\r?$", output);
    }

    // Guards the fault where LANG=x aborted the runtime while it worded its own culture error.
    [Theory]
    [InlineData("x")]
    [InlineData("x.y@z")]
    [InlineData("zz_QQ.UTF-8")]
    public void AnUnknownLocaleStartsTheGame(string locale)
    {
        var (code, _, error) = ZarnockProcess.Run(
            new Dictionary<string, string?> { ["LANG"] = locale, ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANGUAGE"] = null },
            "--headless", "--frames", "5", "--data-dir", _dataDir);

        Assert.True(code == 0, error);
    }

    [Theory]
    [InlineData("fr_FR.UTF-8@euro", null, "fr-FR")]
    [InlineData("C", null, null)]
    [InlineData("en_GB.UTF-8", "de_DE", "de-DE")]
    [InlineData("", null, null)]
    public void TheLocaleComesFromLcAllElseLang(string lang, string? lcAll, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_ALL"] = lcAll };

        Assert.Equal(expected, LocaleFallback.Tag(environment.GetValueOrDefault));
    }
}
