using Engine;
using Engine.Hosting;
using Engine.UI;
using KvFramework;
using KvFramework.Data;
using KvFramework.Economy;
using Zarnock.Content;
using Zarnock.Content.Scenes;

namespace Zarnock.Tests.Framework.App;

using App = KvFramework.App;

public sealed class AppSaveTests
{
    [Fact]
    public void AFirstStartGrantsTheInitialItemsAndTheNextFixedStepWritesTheSave()
    {
        using var host = AppFixture.NewHost();
        AppFixture.Start(host);

        Assert.True(App.Loaded);
        Assert.Equal(500, App.User!.SoftCurrency);
        Assert.Equal(1, App.Inventory!.Find(AppTemplate.DefaultWeaponId)!.Amount);
        Assert.All(App.Inventory.OfType<PowerupData>(), powerup => Assert.Equal(PowerupData.FirstLoadGrant, powerup.Amount));
        Assert.True(App.Dirty);
        Assert.False(File.Exists(AppFixture.SavePath(host)));

        host.Step();

        Assert.True(File.Exists(AppFixture.SavePath(host)));
        Assert.False(App.Dirty);
        var root = AppBase<App>.GetDocumentFromPath(App.SaveFilePath)!.Root;
        Assert.Equal(["CustomPrefs", "User", "Inventory", "Ads"], root.Select(p => p.Key));
    }

    [Fact]
    public void ARestartLoadsTheBalanceProgressWeaponAndCreationDate()
    {
        var first = AppFixture.NewHost();
        AppFixture.Start(first);
        var user = App.User!;
        var rifle = App.Inventory!.OfType<WeaponData>().First(w => !ReferenceEquals(w, user.DefaultWeapon));
        rifle.Amount = 1;
        user.SelectedWeapon = rifle;
        user.SoftCurrency = 4321;
        user.Regions[1].CurrentLevel = 12;
        user.Regions.Selected = user.Regions[1];
        var created = user.CreationDateTime;
        first.Step();

        using var host = AppFixture.Restart(first);
        AppFixture.Start(host);
        user = App.User!;

        Assert.Equal(4321, user.SoftCurrency);
        Assert.Equal(rifle.UniqueId, user.SelectedWeapon!.UniqueId);
        Assert.Equal(1, App.Inventory!.Find(rifle.UniqueId)!.Amount);
        Assert.Equal("Harbor", user.Regions.Selected!.SceneName);
        Assert.Equal(12, user.Regions.Selected.SelecetdLevel);
        Assert.Equal(created.Ticks / TimeSpan.TicksPerMillisecond, user.CreationDateTime.Ticks / TimeSpan.TicksPerMillisecond);

        // Bug: the first session had no powerups and the grant came with the next start; it must come once.
        Assert.All(App.Inventory.OfType<PowerupData>(), powerup => Assert.Equal(PowerupData.FirstLoadGrant, powerup.Amount));
    }

    [Fact]
    public void AWriteBeforeLoadingIsRefusedAndHappensAtTheFirstFixedStepAfterLoading()
    {
        using var host = AppFixture.NewHost();
        AppFixture.Prepare(host, appActive: false);
        var app = App.Instance!;
        Assert.False(App.Loaded);

        App.SaveGame();
        Assert.False(app.Save());
        host.Step(3);
        Assert.False(File.Exists(AppFixture.SavePath(host)));
        Assert.True(App.Dirty);

        app.GameObject.SetActive(true);
        Assert.True(App.Loaded);
        host.Step();

        Assert.True(File.Exists(AppFixture.SavePath(host)));
        Assert.False(App.Dirty);
    }

    // Guards the fault where a save that could not be written logged its error 50 times a second.
    [Fact]
    public void AFailedWriteIsRetriedOnEveryFixedStepAndToldOnce()
    {
        using var host = AppFixture.NewHost();
        AppFixture.Start(host);

        // A folder where the temporary file must go fails the write even for a superuser, unlike permissions.
        var blocker = Directory.CreateDirectory(AppFixture.SavePath(host) + ".tmp");
        using (var log = Log.Capture())
        {
            host.Step(50);
            var line = Assert.Single(log.Messages(LogLevel.Error));
            Assert.Contains("a directory is in the way", line, StringComparison.Ordinal);
        }

        Assert.True(App.Dirty);
        Assert.NotNull(App.SaveWriteError);
        Assert.False(File.Exists(AppFixture.SavePath(host)));

        blocker.Delete();
        host.Step();
        Assert.False(App.Dirty);
        Assert.Null(App.SaveWriteError);
        Assert.True(File.Exists(AppFixture.SavePath(host)));
    }

    [Fact]
    public void TheMenuWarnsWhileTheSaveCannotBeWrittenUntilAWriteSucceeds()
    {
        using var host = new TestHost();
        var blocker = Directory.CreateDirectory(AppFixture.SavePath(host) + ".tmp");
        FlowScenes.Register(host);
        using var log = Log.Capture();
        host.LoadFirstScene(FlowScenes.StartScene);
        host.Step(5);

        var strip = GameObject.Find("Save Write Warning")!.Transform.Find("Strip")!.GameObject;
        Assert.True(strip.ActiveSelf);
        var message = strip.GetComponentInChildren<Text>()!.Value;
        Assert.StartsWith("Your progress cannot be saved (a directory is in the way:", message, StringComparison.Ordinal);

        blocker.Delete();
        App.SaveGame();
        host.Step(2);
        Assert.False(strip.ActiveSelf);
        Assert.True(File.Exists(AppFixture.SavePath(host)));
    }

    [Fact]
    public void NothingIsWrittenWhileTheTimeScaleIsZero()
    {
        using var host = AppFixture.NewHost();
        AppFixture.Start(host);
        Time.TimeScale = 0f;

        host.Step(30);
        Assert.False(File.Exists(AppFixture.SavePath(host)));
        Assert.True(App.Dirty);

        Time.TimeScale = 1f;
        host.Step();
        Assert.True(File.Exists(AppFixture.SavePath(host)));
    }

    [Fact]
    public void QuitWritesEvenWhenNothingIsDirty()
    {
        using var host = AppFixture.NewHost();
        AppFixture.Start(host);
        AppFixture.Settle(host);
        File.Delete(AppFixture.SavePath(host));

        App.Quit();

        Assert.True(File.Exists(AppFixture.SavePath(host)));
        Assert.True(host.QuitRequested);
    }

    public static TheoryData<string, Action> DirtyTriggers => new()
    {
        { "soft currency", () => App.User!.SoftCurrency += 10 },
        { "level won", () => App.User!.Regions.Selected!.Win() },
        { "inventory amount", () => App.Inventory!.OfType<PowerupData>()[0].Amount += 1 },
        { "setting", () => App.AutoFire = false },
        { "level load", App.LoadingLevel },
        { "purchase completed, even a failed one", () => App.Store!.CompleteBuy(App.Inventory!.OfType<WeaponData>()[^1], 1, Currency.Soft, BuyResult.FailedNotEnoughCurrency, _ => { }) },
    };

    [Theory]
    [MemberData(nameof(DirtyTriggers))]
    public void EveryStateChangeAsksForASave(string trigger, Action change)
    {
        using var host = AppFixture.NewHost();
        AppFixture.Start(host);
        AppFixture.Settle(host);

        change();

        Assert.True(App.Dirty, trigger);
    }

    [Fact]
    public void SelectingAWeaponDoesNotAskForASave()
    {
        using var host = AppFixture.NewHost();
        AppFixture.Start(host);
        AppFixture.Settle(host);
        var weapon = App.Inventory!.OfType<WeaponData>()[^1];
        weapon.Amount = 1;
        AppFixture.Settle(host);

        App.User!.SelectedWeapon = weapon;

        Assert.Same(weapon, App.User.SelectedWeapon);
        Assert.False(App.Dirty);
    }

    [Fact]
    public void AnUnreadableSaveStartsANewGameAndKeepsTheFileAside()
    {
        using var host = AppFixture.NewHost();
        var garbage = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };
        File.WriteAllBytes(AppFixture.SavePath(host), garbage);

        AppFixture.Start(host);
        AppFixture.Settle(host);

        Assert.Equal(500, App.User!.SoftCurrency);
        Assert.Equal(garbage, File.ReadAllBytes(App.UnreadableSaveKeptAs!));
    }
}
