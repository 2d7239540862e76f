using Engine;
using Engine.Hosting;
using KvFramework.Data;
using KvFramework.Save;

namespace Zarnock.Tests.Framework.Data;

public sealed class ItemDataTests
{
    [Theory]
    [InlineData(3, -5, 0)]
    [InlineData(3, 11, 10)]
    [InlineData(3, 10, 10)]
    [InlineData(3, 7, 7)]
    public void AmountIsClampedToTheMaximum(int start, int assigned, int stored)
    {
        var item = TestItems.Weapon(maxAmount: 10);
        item.Amount = start;
        item.Amount = assigned;
        Assert.Equal(stored, item.Amount);
        Assert.Equal(stored >= 10, item.IsMaxOut);
    }

    [Theory]
    [InlineData(4, 4, false)]
    [InlineData(4, 5, true)]
    public void OnlyARealChangeNotifies(int start, int assigned, bool notified)
    {
        var item = TestItems.Weapon(maxAmount: 10);
        item.Amount = start;
        var changes = new List<(int Old, int New)>();
        var buyApplied = 0;
        item.AmountChanged += (old, amount) => changes.Add((old, amount));
        item.BuyApplyChanged += () => buyApplied++;

        item.Amount = assigned;
        item.Amount = assigned;

        Assert.Equal(notified ? [(start, assigned)] : Array.Empty<(int, int)>(), changes);
        Assert.Equal(notified ? 1 : 0, buyApplied);
    }

    [Fact]
    public void ACurrencyIgnoresItsAuthoredMaximum()
    {
        var coins = TestItems.Coins(maxAmount: 10);
        coins.Amount = 999999999;
        Assert.Equal(999999999, coins.Amount);
        coins.Amount = int.MaxValue;
        Assert.Equal(999999999, coins.Amount);
    }

    [Theory]
    [InlineData(8, 3, false, 1)]
    [InlineData(8, 2, true, 0)]
    [InlineData(8, -20, true, 0)]
    [InlineData(8, int.MaxValue, false, int.MaxValue - 2)]
    public void CanAddReportsTheExcess(int amount, int num, bool fits, int exceeded)
    {
        var item = TestItems.Weapon(maxAmount: 10);
        item.Amount = amount;
        Assert.Equal(fits, item.CanAdd(num, out var excess));
        Assert.Equal(exceeded, excess);
        Assert.Equal(fits, item.CanAdd(num));
    }

    [Fact]
    public void AnOwnedSingleWeaponCannotBeBoughtAgain()
    {
        var weapon = TestItems.Weapon();
        Assert.True(weapon.CanBuyApply(1));
        weapon.BuyApply(1);
        Assert.True(weapon.Owned);
        Assert.False(weapon.CanBuyApply(1));
    }

    [Theory]
    [InlineData(10, 0.1f)]
    [InlineData(4, 0.25f)]
    [InlineData(1, 1f)]
    public void ShootFrequencyIsTheTimeBetweenShots(int fireRate, float seconds) =>
        Assert.Equal(seconds, TestItems.Weapon(fireRate: fireRate).ShootFrequency, 6);

    [Fact]
    public void PowerupCountSumsOnlyItsOwnKindInTheStorePack()
    {
        var bomb = TestItems.Bomb();
        var medkit = TestItems.Medkit();
        bomb.StoreData = TestItems.Pack(300, (bomb, 3), (medkit, 2), (bomb, 2));

        Assert.Equal(5, bomb.Count);
        Assert.Equal(0, medkit.Count);
        Assert.Equal(300, bomb.SoftCurrencyCost);
        Assert.Null(medkit.SoftCurrencyCost);
        Assert.Equal(TimeSpan.Zero, medkit.DeliveryTime);
    }

    [Fact]
    public void BuyingAPowerupAddsOnePackPerQuantity()
    {
        var bomb = TestItems.Bomb(maxAmount: 10);
        bomb.StoreData = TestItems.Pack(300, (bomb, 3));

        Assert.True(bomb.CanBuyApply(3));
        Assert.False(bomb.CanBuyApply(4));
        bomb.BuyApply(2);
        Assert.Equal(6, bomb.Amount);
    }

    [Theory]
    [InlineData(1, false, 4, true)]
    [InlineData(1, true, 1, true)]
    [InlineData(98, false, 99, true)]
    public void APowerupNeverGrantedReceivesThreeOnTheFirstLoad(int savedAmount, bool savedInitialized, int amount, bool initialized)
    {
        var bomb = TestItems.Bomb();
        bomb.Load(new SaveObject { ["Amount"] = savedAmount, ["Initialized"] = savedInitialized }, new SaveDocument());
        Assert.Equal(amount, bomb.Amount);
        Assert.Equal(initialized, bomb.IsInitialized);

        var again = TestItems.Bomb();
        again.Load(bomb.Save(new SaveDocument()), new SaveDocument());
        Assert.Equal(amount, again.Amount);
    }

    [Fact]
    public void LoadingTakesTheSavedAmountAsWrittenWithoutNotifying()
    {
        var weapon = TestItems.Weapon(maxAmount: 1);
        var notified = false;
        weapon.AmountChanged += (_, _) => notified = true;

        weapon.Load(new SaveObject { ["Amount"] = 1 }, new SaveDocument());
        weapon.Load(new SaveString("not an object"), new SaveDocument());

        Assert.Equal(1, weapon.Amount);
        Assert.False(weapon.IsInitialized);
        Assert.False(notified);
    }

    [Fact]
    public void AnItemSavesItsAmountThenItsFlag()
    {
        var weapon = TestItems.Weapon();
        weapon.Amount = 1;
        weapon.Initialized();

        var saved = Assert.IsType<SaveObject>(weapon.Save(new SaveDocument()));

        Assert.Equal(["Amount", "Initialized"], saved.Select(entry => entry.Key));
        Assert.Equal(1, (int)saved["Amount"]);
        Assert.True((bool)saved["Initialized"]);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 1, 1)]
    public void ExecuteSpendsOneAndReportsIt(int amount, int left, int activations)
    {
        using var host = new TestHost();
        var user = new GameObject("User").AddComponent<Recorder>();
        var medkit = TestItems.Medkit();
        medkit.Amount = amount;
        var activated = 0;
        medkit.Activated += () => activated++;

        medkit.Execute(user);

        Assert.Equal(left, medkit.Amount);
        Assert.Equal(activations, activated);
    }

    [Fact]
    public void ItemsAreEqualByTheirId()
    {
        Assert.Equal<ItemData>(TestItems.Weapon("same0001"), TestItems.Weapon("same0001", softCost: 9));
        Assert.NotEqual<ItemData>(TestItems.Weapon("same0001"), TestItems.Weapon("other001"));
    }

    [Fact]
    public void TitlesComeFromTheLocalizationTable()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        var weapon = TestItems.Weapon();
        var unknown = new WeaponData("nokey001", "noSuchTitleKey", "noSuchDescriptionKey");

        Assert.Equal("Assault Rifle", weapon.Title);
        Assert.Equal("weaponRifleTitle", weapon.RawTitle);
        Assert.Equal("noSuchTitleKey", unknown.Title);
        Assert.True(log.Contains(LogLevel.Warning, "noSuchTitleKey"));
    }

    private sealed class Recorder : Behaviour
    {
    }
}
