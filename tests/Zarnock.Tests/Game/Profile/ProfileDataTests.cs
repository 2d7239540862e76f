using Engine.Hosting;
using KvFramework.Data;
using KvFramework.Economy;
using KvFramework.Save;
using Zarnock.Profile;

namespace Zarnock.Tests.Game.Profile;

public sealed class ProfileDataTests
{
    private readonly CurrencyItemData _coins = new("kc7ZqP2m", "coinsTitle", "coinsDescription");
    private readonly WeaponData _pistol = new("wP1sT0lA", "weaponPistolTitle", "weaponPistolDescription");
    private readonly WeaponData _rifle = new("wR2fL3eX", "weaponRifleTitle", "weaponRifleDescription");

    private ProfileData MakeProfile()
    {
        var profile = new ProfileData(
            [new RegionData("regionOutpostTitle", "Outpost"), new RegionData("regionHarborTitle", "Harbor", totalLevels: 30)],
            _pistol,
            _coins);
        profile.Init();
        return profile;
    }

    [Fact]
    public void AFreshProfileStartsAtTheFirstLevelWithTheDefaultWeapon()
    {
        var profile = MakeProfile();

        Assert.Same(profile.Regions[0], profile.Regions.Selected);
        Assert.All(profile.Regions, r => Assert.Equal(0, r.CurrentLevel));
        Assert.Equal(0, profile.Regions.Selected!.SelecetdLevel);
        Assert.Same(_pistol, profile.SelectedWeapon);
        Assert.NotEqual(0, profile.CreationDateTime.Ticks);
        Assert.Equal(0, profile.HardCurrency);
    }

    [Fact]
    public void OnlyAnOwnedWeaponCanBeSelected()
    {
        var profile = MakeProfile();
        var changes = new List<(WeaponData? Old, WeaponData New)>();
        profile.OnSelectedWeaponChanged += (o, n) => changes.Add((o, n));

        Assert.False(profile.CanSelectWeapon(_pistol)); // the default weapon too, while its amount is 0
        profile.SelectedWeapon = _rifle;
        Assert.Same(_pistol, profile.SelectedWeapon);

        _rifle.Amount = 1;
        profile.SelectedWeapon = _rifle;
        profile.SelectedWeapon = _rifle;

        Assert.Same(_rifle, profile.SelectedWeapon);
        Assert.Equal([(null, _rifle)], changes);
    }

    [Theory]
    [InlineData(999999000, 5000, 999999999)]
    [InlineData(500, int.MaxValue, 999999999)] // would overflow the count: still stops at the ceiling
    [InlineData(100, -500, 0)]
    [InlineData(100, 250, 350)]
    public void RewardsStayWithinTheBalanceLimits(int start, int reward, int expected)
    {
        var profile = MakeProfile();
        profile.SoftCurrency = start;
        var changes = new List<(int Old, int New)>();
        profile.OnSoftCurrencyChanged += (o, n) => changes.Add((o, n));

        profile.ApplyReward(reward);

        Assert.Equal(expected, profile.SoftCurrency);
        Assert.Equal(expected, profile.Currency);
        Assert.Equal([(start, expected)], changes);
    }

    [Fact]
    public void TheSavedFormHasTheKeysInOrderAndLoadsBack()
    {
        using var host = new TestHost();
        var inventory = new Engine.GameObject("inventory").AddComponent<Inventory>();
        inventory.Data = new InventoryData([], [_coins, _pistol, _rifle]);
        var profile = MakeProfile();
        profile.Inventory = inventory;
        _rifle.Amount = 1;
        profile.SelectedWeapon = _rifle;
        profile.SoftCurrency = 1234;
        profile.HeadshotCount = 9;
        profile.Regions[1].CurrentLevel = 6;
        profile.Regions.Selected = profile.Regions[1];
        var document = new SaveDocument();

        var saved = Assert.IsType<SaveObject>(profile.Save(document));

        Assert.Equal(["Region", "SoftCurrency", "HeadshotCount", "SelectedWeapon", "CreationDateTime"], saved.Select(p => p.Key));
        var regionList = Assert.IsType<SaveObject>(saved["Region"]);
        Assert.Equal(["SelectedIndex", "Regions"], regionList.Select(p => p.Key));
        Assert.Equal(["Unlocked", "CurrentLevel"], Assert.IsType<SaveObject>(Assert.IsType<SaveArray>(regionList["Regions"])[0]).Select(p => p.Key));

        var restored = new ProfileData([new RegionData("a", "Outpost"), new RegionData("b", "Harbor", totalLevels: 30)], _pistol, _coins) { Inventory = inventory };
        _coins.Amount = 0;
        restored.Load(saved, document);

        Assert.Equal(1234, restored.SoftCurrency);
        Assert.Equal(9, restored.HeadshotCount);
        Assert.Same(_rifle, restored.SelectedWeapon);
        Assert.Same(restored.Regions[1], restored.Regions.Selected);
        Assert.Equal(6, restored.Regions.Selected!.SelecetdLevel);
        Assert.Equal(profile.CreationDateTime.Ticks / TimeSpan.TicksPerMillisecond, restored.CreationDateTime.Ticks / TimeSpan.TicksPerMillisecond);
    }

    [Theory]
    [InlineData("nA4dX9wT")] // an item that is not a weapon
    [InlineData("unknown1")]
    public void ASavedWeaponIdThatNamesNoWeaponSelectsNone(string id)
    {
        using var host = new TestHost();
        var inventory = new Engine.GameObject("inventory").AddComponent<Inventory>();
        inventory.Data = new InventoryData([], [_coins, _pistol, new NoAdsItemData("nA4dX9wT", "noAds", "noAdsDescription")]);
        var profile = MakeProfile();
        profile.Inventory = inventory;

        profile.Load(new SaveObject { ["SelectedWeapon"] = id }, new SaveDocument());

        Assert.Same(_pistol, profile.SelectedWeapon);
    }
}
