using Zarnock.Content;

namespace Zarnock.Desktop.Tests;

public sealed class ProgramReleaseTests
{
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    [Fact]
    public void VersionPrintsTheProductVersionAndBuildFromTheBuildInformationAndExitsZero()
    {
        var code = Program.Run(["--version"], _output, _error, GameContent.Register);

        Assert.Equal(0, code);
        Assert.Matches(@"^Zarnock 1\.0\.0 \(build \d+(, revision [0-9a-f]+)?\)\r?\n$", _output.ToString());
        Assert.Equal("", _error.ToString());
    }

    [Fact]
    public void AMissingAssetFolderIsNamedAndTheProgramExitsOne()
    {
        var missing = Path.Combine(Path.GetTempPath(), "zarnock-tests", Guid.NewGuid().ToString("N"), "assets");

        var code = Program.Run(["--headless", "--frames", "1"], _output, _error, GameContent.Register, missing);

        Assert.Equal(Program.ExitFailure, code);
        Assert.Contains(missing, _error.ToString());
    }

    [Theory]
    [InlineData(null, "Zarnock")]
    [InlineData("IsRetail:true", "Zarnock")]
    [InlineData("IsRetail:false", "Zarnock 2.1 (build 57)")]
    public void OnlyARetailReleaseLeavesTheVersionOutOfTheWindowTitle(string? retailLine, string title)
    {
        var data = retailLine == null ? null : new KvFramework.Build.BuildInfoData($"[BuildInfo]\nAppVersion:2.1\nBuildNumber:57\n{retailLine}\n");

        Assert.Equal(title, ProductVersion.WindowTitle(data));
    }
}
