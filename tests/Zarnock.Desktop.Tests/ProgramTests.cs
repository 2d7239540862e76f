using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Engine.Hosting;
using Zarnock.Content;
using Zarnock.Content.Sounds;

namespace Zarnock.Desktop.Tests;

public sealed class ProgramTests : IDisposable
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
    public void HeadlessSandboxRunsCleanly()
    {
        GameSoundsLoader? sounds = null;
        var code = Run(host => { sounds = host.GetSystem<GameSoundsLoader>(); GameContent.Register(host); }, "--headless", "--frames", "120", "--data-dir", _dataDir);

        Assert.True(code == 0, _error.ToString());
        Assert.True(File.Exists(Path.Combine(_dataDir, "zarnock.log")));
        // Nothing is heard headless, so a first start there synthesises no sounds.
        Assert.True(sounds!.IsReady);
        Assert.Equal(1, sounds.Sounds.Click.Clip!.Samples);
    }

    [Fact]
    public void HeadlessRunWithFailingGameCodeExitsWithTheError()
    {
        var code = Run(
            host => host.SceneRegistry.Register("Broken", _ => new GameObject("Faulty").AddComponent<ThrowsInUpdate>()),
            "--headless", "--frames", "3", "--scene", "Broken", "--data-dir", _dataDir);

        Assert.Equal(Program.ExitFailure, code);
        Assert.Contains("3 error(s)", _error.ToString());
        Assert.Contains("the update broke", _error.ToString());
    }

    [Fact]
    public void HeadlessAutoplayPlaysTheLevelToAnEndingAndPrintsIt()
    {
        var code = Run(GameContent.Register, "--headless", "--autoplay", "--scene", "Outpost", "--seed", "3", "--data-dir", _dataDir);

        Assert.True(code == 0, _error.ToString());
        Assert.Matches(@"^(vehicle: (in|out)\r?\n)*ending: (GAMECOMPLETED|GAMEOVER|TIMEOUT) kills=\d+/\d+ time=\d+\.\d car_kills=\d+\r?\n$", _output.ToString());
    }

    [Fact]
    public void TheCampaignBotPlaysThroughTheMenusTakesTheDoubledRewardBuysABetterWeaponAndASecondRunGoesOnFromTheSave()
    {
        var code = Run(GameContent.Register, "--headless", "--autoplay", "--campaign", "2", "--seed", "1", "--data-dir", _dataDir);

        Assert.True(code == 0, _error.ToString());
        var first = Lines();

        // The first win with the pistol, its reward doubled by a watched video, pays for the SMG, which the second level is played with.
        var level1 = Regex.Match(first[0], @"^level: Outpost 1 GAMECOMPLETED kills=(\d+)/\1 reward=(\d+) coins=(\d+) weapon=wP1sT0lA double: yes$");
        Assert.True(level1.Success, first[0]);
        var coins = int.Parse(level1.Groups[3].Value, CultureInfo.InvariantCulture);
        Assert.Equal(500 + (2 * int.Parse(level1.Groups[2].Value, CultureInfo.InvariantCulture)), coins);
        Assert.Equal($"bought: wS3mG4kR price=1500 coins={coins - 1500}", first[1]);
        Assert.Matches(@"^level: Outpost 2 \w+ kills=\d+/\d+ reward=\d+ coins=\d+ weapon=wS3mG4kR double: (yes|no)$", first[2]);
        Assert.Matches(@"^campaign: [12]/2 won coins=\d+$", first[3]);

        _output.GetStringBuilder().Clear();
        code = Run(GameContent.Register, "--headless", "--autoplay", "--campaign", "1", "--seed", "1", "--data-dir", _dataDir);

        Assert.True(code == 0, _error.ToString());
        Assert.Matches(@"^level: Outpost [23] \w+ kills=\d+/\d+ reward=\d+ coins=\d+ weapon=wS3mG4kR double: (yes|no)$", Lines()[0]);
    }

    [Fact]
    public void UnknownSceneNamesTheScenesThereAre()
    {
        var code = Run(GameContent.Register, "--headless", "--frames", "1", "--scene", "Moon", "--data-dir", _dataDir);

        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains("there is no scene \"Moon\"; the scenes are \"Sandbox\"", _error.ToString());
        Assert.Contains("Usage: zarnock", _error.ToString());
    }

    [Fact]
    public void ADataFolderThatIsAFileIsABadOption()
    {
        Directory.CreateDirectory(_dataDir);
        var file = Path.Combine(_dataDir, "not-a-folder");
        File.WriteAllText(file, "keep me");

        var code = Run(GameContent.Register, "--headless", "--frames", "1", "--data-dir", file);

        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains($"zarnock: --data-dir {file} is a file, not a folder.", _error.ToString());
        Assert.Contains("Usage: zarnock", _error.ToString());
        Assert.Equal("keep me", File.ReadAllText(file));
    }

    [Fact]
    public void BadOptionPrintsTheUsageToStandardError()
    {
        var code = Run(GameContent.Register, "--warp");

        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains("zarnock: unknown option --warp.", _error.ToString());
        Assert.Contains("Usage: zarnock", _error.ToString());
        Assert.Empty(_output.ToString());
    }

    [Fact]
    public void HelpPrintsTheUsage()
    {
        Assert.Equal(0, Run(GameContent.Register, "--help"));
        Assert.Contains("--headless --frames N", _output.ToString());
    }

    private int Run(Action<Host> register, params string[] args) => Program.Run(args, _output, _error, register);

    private string[] Lines() => _output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private sealed class ThrowsInUpdate : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("the update broke");
    }
}
