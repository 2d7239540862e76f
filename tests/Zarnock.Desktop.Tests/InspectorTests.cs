using System.Text.Json;
using KvFramework.Files;
using Zarnock.Content;

namespace Zarnock.Desktop.Tests;

public sealed class InspectorTests : IDisposable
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
    public void DumpSavePrintsTheRootKeysOfTheSaveAGameWrote()
    {
        Assert.Equal(0, Run("--headless", "--frames", "30", "--data-dir", _dataDir));
        _output.GetStringBuilder().Clear();

        Assert.Equal(0, Run("--dump-save", "--data-dir", _dataDir));

        using var dump = JsonDocument.Parse(_output.ToString());
        var root = dump.RootElement;
        Assert.Equal("intact", root.GetProperty("main").GetString());
        Assert.EndsWith("savegame.bin", root.GetProperty("file").GetString(), StringComparison.Ordinal);
        Assert.Equal(["CustomPrefs", "User", "Inventory"], root.GetProperty("root").EnumerateObject().Select(p => p.Name).Take(3));
        Assert.Equal(500, root.GetProperty("root").GetProperty("User").GetProperty("SoftCurrency").GetInt32());
    }

    [Fact]
    public void DumpSaveReadsTheBackupWhenTheMainFileIsDamagedAndFailsWhenBothAre()
    {
        Assert.Equal(0, Run("--headless", "--frames", "30", "--data-dir", _dataDir));
        var main = Path.Combine(_dataDir, "savegame.bin");
        File.Copy(main, main + ".bkp", overwrite: true);
        File.WriteAllBytes(main, [1, 2, 3]);
        _output.GetStringBuilder().Clear();

        Assert.Equal(0, Run("--dump-save", "--data-dir", _dataDir));
        using (var dump = JsonDocument.Parse(_output.ToString()))
        {
            Assert.Equal("damaged", dump.RootElement.GetProperty("main").GetString());
            Assert.Equal("intact", dump.RootElement.GetProperty("backup").GetString());
            Assert.EndsWith("savegame.bin.bkp", dump.RootElement.GetProperty("file").GetString(), StringComparison.Ordinal);
        }

        File.WriteAllBytes(main + ".bkp", [4, 5, 6]);
        Assert.Equal(1, Run("--dump-save", "--data-dir", _dataDir));
        Assert.Contains("savegame.bin is damaged, savegame.bin.bkp is damaged", _error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void DumpConfigNamesTheSourceOfEveryRecordAndHidesSecrets()
    {
        Directory.CreateDirectory(_dataDir);
        new SaveFile("config.bin", _dataDir).Write(
            KvFramework.Settings.FrameworkSettings.Current.RemoteConfigSecret,
            """{"CrossPromotion":"{\"_maxConnection\":2,\"_auth\":\"user:hunter2\"}","Extra":"{\"a\":1}"}""");

        Assert.Equal(0, Run("--dump-config", "--data-dir", _dataDir));

        var text = _output.ToString();
        Assert.DoesNotContain("hunter2", text, StringComparison.Ordinal);
        using var dump = JsonDocument.Parse(text);
        var records = dump.RootElement.GetProperty("records");
        var promotion = records.GetProperty("CrossPromotion");
        Assert.StartsWith("remote", promotion.GetProperty("source").GetString(), StringComparison.Ordinal);
        Assert.Equal(2, promotion.GetProperty("record").GetProperty("_maxConnection").GetInt32());
        Assert.Equal("(set)", promotion.GetProperty("record").GetProperty("_auth").GetString());
        Assert.Equal("packaged", records.GetProperty("RemoteConfigData").GetProperty("source").GetString());
        Assert.Equal(1, records.GetProperty("Extra").GetProperty("record").GetProperty("a").GetInt32());
    }

    [Theory]
    [InlineData("--dump-save", "--dump-config")]
    [InlineData("--dump-config", "--headless", "--frames", "3")]
    [InlineData("--dump-save", "--windowed")]
    public void TheInspectorOptionsOnlyCombineWithTheDataFolder(params string[] args) =>
        Assert.Equal(Program.ExitUsage, Run(args));

    private int Run(params string[] args) => Program.Run(args, _output, _error, GameContent.Register);
}
