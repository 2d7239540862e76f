using System.Text.Json;
using Engine;

namespace Zarnock.Desktop.Tests;

public sealed class CrashReportTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "zarnock-tests", Guid.NewGuid().ToString("N"));
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [Fact]
    public void AnUnexpectedErrorWritesACrashReportAndEndsWithAClearMessage()
    {
        var code = Program.Run(["--headless", "--frames", "5", "--data-dir", _dataDir], _output, _error, _ => throw new FormatException("the content is broken"));

        Assert.Equal(Program.ExitFailure, code);
        var report = Assert.Single(Directory.GetFiles(Path.Combine(_dataDir, "crashes")));
        Assert.Contains("the game stopped on an unexpected error: FormatException: the content is broken", _error.ToString(), StringComparison.Ordinal);
        Assert.Contains("a crash report was written to " + report, _error.ToString(), StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("System.FormatException", json.RootElement.GetProperty("exception").GetProperty("type").GetString());
        Assert.Equal("Zarnock", json.RootElement.GetProperty("product").GetString());
    }

    [Fact]
    public void AHeadlessRunWhoseGameCodeFailsLeavesAReportOfTheLastError()
    {
        var code = Program.Run(
            ["--headless", "--frames", "3", "--scene", "Broken", "--data-dir", _dataDir],
            _output,
            _error,
            host => host.SceneRegistry.Register("Broken", _ => new GameObject("Faulty").AddComponent<ThrowsInUpdate>()));

        Assert.Equal(Program.ExitFailure, code);
        var report = Assert.Single(Directory.GetFiles(Path.Combine(_dataDir, "crashes")));
        Assert.Contains("a crash report was written to " + report, _error.ToString(), StringComparison.Ordinal);
        Assert.Contains("the update broke", File.ReadAllText(report), StringComparison.Ordinal);
    }

    private sealed class ThrowsInUpdate : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("the update broke");
    }
}
