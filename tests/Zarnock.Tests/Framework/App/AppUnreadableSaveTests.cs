using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using KvFramework;
using KvFramework.Save;
using KvFramework.Settings;
using Zarnock.Content.Scenes;

namespace Zarnock.Tests.Framework.App;

using App = KvFramework.App;

// Guards the fault where an unreadable save was replaced by a new game within two starts, silently.
public sealed class AppUnreadableSaveTests
{
    public enum Damage
    {
        BothFilesFlipped,
        WrittenWithAnotherKey,
        BackupOnlyAndTruncated,
    }

    [Theory]
    [InlineData(Damage.BothFilesFlipped, "checksum")]
    [InlineData(Damage.WrittenWithAnotherKey, "checksum")]
    [InlineData(Damage.BackupOnlyAndTruncated, "shorter than its header")]
    public void AnUnreadableSaveIsKeptAsideNamedInTheLogAndNeverOverwritten(Damage damage, string reason)
    {
        var first = AppFixture.NewHost();
        AppFixture.Start(first);
        App.User!.SoftCurrency = 4321;
        first.Step();
        App.User.SoftCurrency = 4322;
        first.Step();
        using var host = AppFixture.Restart(first);
        var main = AppFixture.SavePath(host);
        Spoil(main, damage);
        var before = Directory.GetFiles(host.DataFolder).ToDictionary(f => Path.GetFileName(f)!, File.ReadAllBytes);

        using var log = Log.Capture();
        AppFixture.Start(host);
        AppFixture.Settle(host);
        App.User!.SoftCurrency = 1;
        host.Step(3);

        var keptAs = App.UnreadableSaveKeptAs;
        Assert.NotNull(keptAs);
        Assert.Contains(".unreadable-", keptAs, StringComparison.Ordinal);
        foreach (var (name, bytes) in before)
        {
            var kept = Directory.GetFiles(host.DataFolder, name + ".unreadable-*").Single();
            Assert.Equal(bytes, File.ReadAllBytes(kept));
        }

        var line = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
        Assert.Contains(Path.GetFileName(keptAs), line.Message, StringComparison.Ordinal);
        Assert.NotNull(AppBase<App>.GetDocumentFromPath(App.SaveFilePath));
    }

    [Fact]
    public void AFirstStartWithoutASaveShowsNoNotice()
    {
        using var host = AppFixture.NewHost();
        using var log = Log.Capture();
        AppFixture.Start(host);
        AppFixture.Settle(host);

        Assert.Null(App.UnreadableSaveKeptAs);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheMenuTellsThePlayerWhereTheSaveWasKeptAndOkDismissesIt()
    {
        using var host = new TestHost();
        File.WriteAllText(Path.Combine(host.DataFolder, "savegame.bin"), "not a save");
        FlowScenes.Register(host);
        host.LoadFirstScene(FlowScenes.StartScene);
        host.Step();

        var notice = GameObject.Find("Unreadable Save Notice")!;
        Assert.True(notice.ActiveSelf);
        var message = GameObject.Find("Message")!.GetComponent<Text>()!.Value;
        Assert.StartsWith("Your saved game could not be read; it was kept as savegame.bin.unreadable-", message, StringComparison.Ordinal);

        var ok = GameObject.Find("OK")!.GetComponent<Button>()!;
        host.Input.MousePosition = ok.RectTransform.GetScreenRect().Center;
        host.Input.SetKey(KeyCode.Mouse0, true);
        host.Step();
        host.Input.SetKey(KeyCode.Mouse0, false);
        host.Step();

        Assert.False(notice.ActiveSelf);
        Assert.Null(App.UnreadableSaveKeptAs);
    }

    [Fact]
    public void ADamagedSaveKeyIsNamedAndNoSaveIsReadNorWritten()
    {
        var assets = CopyOfAssets();
        var settingsPath = Path.Combine(assets, "Resources", "Settings.json");
        File.WriteAllText(settingsPath, File.ReadAllText(settingsPath).Replace("\"SaveGameKey\": \"", "\"SaveGameKey\": \"zz", StringComparison.Ordinal));
        try
        {
            using var host = AppFixture.NewHost(o => o.AssetsFolder = assets);
            File.WriteAllBytes(AppFixture.SavePath(host), [1, 2, 3]);
            using var log = Log.Capture();
            AppFixture.Start(host);
            host.Step(3);

            Assert.Contains("SaveGameKey", FrameworkSettings.Current.SaveGameKeyError, StringComparison.Ordinal);
            Assert.Contains("Settings.json", FrameworkSettings.Current.SaveGameKeyError, StringComparison.Ordinal);
            Assert.Equal([1, 2, 3], File.ReadAllBytes(AppFixture.SavePath(host)));
            Assert.Single(Directory.GetFiles(host.DataFolder, "savegame*"));
            Assert.Null(App.UnreadableSaveKeptAs);
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    private static void Spoil(string main, Damage damage)
    {
        switch (damage)
        {
            case Damage.BothFilesFlipped:
                foreach (var file in new[] { main, main + SaveDocument.BackupExtension })
                {
                    var bytes = File.ReadAllBytes(file);
                    bytes[^1] ^= 0x40;
                    File.WriteAllBytes(file, bytes);
                }

                break;
            case Damage.WrittenWithAnotherKey:
                var other = new SaveDocument(new SaveObject { ["User"] = new SaveObject() });
                Assert.True(other.SaveToBinary(main, Convert.FromHexString("0f0e0d0c0b0a09080706050403020100")));
                Assert.True(other.SaveToBinary(main, Convert.FromHexString("0f0e0d0c0b0a09080706050403020100")));
                break;
            default:
                File.Delete(main);
                File.WriteAllBytes(main + SaveDocument.BackupExtension, [0x46, 0x53]);
                break;
        }
    }

    private static string CopyOfAssets()
    {
        var source = Path.Combine(AppContext.BaseDirectory, "assets");
        var target = Path.Combine(Path.GetTempPath(), "zarnock-tests", "assets-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return target;
    }
}
