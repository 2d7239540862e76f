using Engine;
using Engine.Hosting;
using KvFramework.Data;
using KvFramework.Economy;
using Zarnock.Tests.Framework.Data;

namespace Zarnock.Tests.Framework.Store;

public sealed class StoreTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly CurrencyItemData _coins = TestItems.Coins();
    private readonly KvFramework.Economy.Store _store;
    private readonly List<BuyResult> _results = new();
    private readonly List<(IBuyable Buyable, int Quantity, Currency Currency)> _bought = new();
    private int _saveRequests;

    public StoreTests()
    {
        _store = new GameObject("App").AddComponent<KvFramework.Economy.Store>();
        _store.Balance = new CoinBalance(_coins);
        _store.SaveRequested += () => _saveRequests++;
        _store.OnItemBought += (buyable, quantity, currency) => _bought.Add((buyable, quantity, currency));
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<int, int, int, int, Currency, BuyResult, int> Purchases => new()
    {
        // soft price, hard price, delivery seconds, balance, currency → result, balance after
        { 100, -1, 0, 100, Currency.Soft, BuyResult.Succeeded, 0 },
        { 100, -1, 0, 99, Currency.Soft, BuyResult.FailedNotEnoughCurrency, 99 },
        { -1, 5, 0, 1000, Currency.Soft, BuyResult.FailedCurrencyNotAvailable, 1000 },
        { 100, -1, 3600, 150, Currency.Soft, BuyResult.SucceededDeliveryPending, 50 },
        { 0, -1, 0, 0, Currency.Soft, BuyResult.Succeeded, 0 },
        { -1, -1, 0, 10, Currency.Free, BuyResult.Succeeded, 10 },
        { 100, -1, 3600, 0, Currency.Free, BuyResult.Succeeded, 0 },
        { 100, -1, 0, 1000, Currency.Hard, BuyResult.FailedCurrencyNotAvailable, 1000 },
        { 100, 10, 0, 1000, Currency.Hard, BuyResult.FailedNotEnoughCurrency, 1000 },
        { 100, 0, 3600, 1000, Currency.Hard, BuyResult.Succeeded, 1000 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void EveryPathOfCanBuyAndBuy(int softCost, int hardCost, int deliveryTime, int balance, Currency currency, BuyResult expected, int balanceAfter)
    {
        var weapon = TestItems.Weapon(softCost: softCost, hardCost: hardCost, deliveryTime: deliveryTime);
        _coins.Amount = balance;
        using var log = Log.Capture();

        Assert.Equal(expected, _store.CanBuy(weapon, currency, 1));
        _store.Buy(weapon, currency, 1, _results.Add);

        var succeeded = expected > 0;
        Assert.Equal([expected], _results);
        Assert.Equal(balanceAfter, _coins.Amount);
        Assert.Equal(succeeded ? 1 : 0, weapon.Amount);
        Assert.Equal(succeeded ? [(weapon, 1, currency)] : Array.Empty<(IBuyable, int, Currency)>(), _bought);
        Assert.Equal(succeeded ? 1 : 0, _saveRequests);
        Assert.Equal(succeeded && currency == Currency.Hard, log.Contains(LogLevel.Error, "Don't impl. buy method for Currency.Hard"));
    }

    [Fact]
    public void ABuyableThatWouldNotFitFailsBeforeAnyPriceCheck()
    {
        var weapon = TestItems.Weapon(softCost: 500);
        weapon.Amount = 1;
        _coins.Amount = 0;

        foreach (var currency in new[] { Currency.Soft, Currency.Hard, Currency.Free })
        {
            Assert.Equal(BuyResult.FailedCantBuyApply, _store.CanBuy(weapon, currency, 1));
        }

        Assert.Equal(BuyResult.FailedCantBuyApply, _store.CanBuy(null, Currency.Free, 1));
    }

    [Fact]
    public void BuyingAPackChargesPriceTimesQuantityAndAddsItsContent()
    {
        var bomb = TestItems.Bomb();
        var pack = TestItems.Pack(100, (_coins, 5), (bomb, 3));
        _coins.Amount = 250;

        _store.Buy(pack, Currency.Soft, 2, _results.Add);

        Assert.Equal([BuyResult.Succeeded], _results);
        Assert.Equal(250 - 200 + 10, _coins.Amount);
        Assert.Equal(6, bomb.Amount);
        Assert.Equal(1, _saveRequests);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void AQuantityBelowOneBuysNothing(int quantity)
    {
        // A negative quantity used to pass the balance check and credit the price instead of charging it.
        var weapon = TestItems.Weapon(softCost: 500);
        _coins.Amount = 100;

        _store.Buy(weapon, Currency.Soft, quantity, _results.Add);

        Assert.Equal([BuyResult.FailedCantBuyApply], _results);
        Assert.Equal((100, 0), (_coins.Amount, weapon.Amount));
    }

    [Fact]
    public void APriceBeyondTheBalanceRangeIsNotEnough()
    {
        var weapon = TestItems.Weapon(softCost: int.MaxValue, maxAmount: 1000);
        _coins.Amount = CurrencyItemData.MaxCurrency;

        Assert.Equal(BuyResult.FailedNotEnoughCurrency, _store.CanBuy(weapon, Currency.Soft, 3));
    }

    [Theory]
    [InlineData(true, BuyResult.Succeeded, 999999999)]
    [InlineData(false, BuyResult.FailedCantBuyApply, 999999800)]
    public void PartialApplicationLetsAPackFillUpToTheMaximum(bool allowParialApply, BuyResult expected, int balanceAfter)
    {
        var pack = TestItems.Pack(new BuyableInfo(), allowParialApply, (_coins, 500));
        _coins.Amount = 999999800;

        _store.Buy(pack, Currency.Free, 1, _results.Add);

        Assert.Equal([expected], _results);
        Assert.Equal(balanceAfter, _coins.Amount);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    [InlineData(1, 3)]
    [InlineData(2, 6)]
    public void OpeningAPackAddsItsContentAndNotifiesOnce(int quantity, int bombs)
    {
        var bomb = TestItems.Bomb();
        var pack = TestItems.Pack(100, (bomb, 1), (bomb, 2));
        var notified = 0;
        pack.BuyApplyChanged += () => notified++;

        pack.Open(quantity);

        Assert.Equal(bombs, bomb.Amount);
        Assert.Equal(1, notified);
    }

    [Fact]
    public void GetFirstItemOfTypeFindsTheFirstEntryOfThatKind()
    {
        var medkit = TestItems.Medkit();
        var pack = TestItems.Pack(100, (_coins, 100), (medkit, 1), (TestItems.Bomb(), 1));

        Assert.Same(medkit, pack.GetFirstItemOfType<PowerupData>()?.Item);
        Assert.Same(_coins, pack.GetFirstItemOfType<ItemData>()?.Item);
        Assert.Null(pack.GetFirstItemOfType<NoAdsItemData>());
    }

    [Fact]
    public void WithoutABalanceOnlyFreeAndZeroPricesPass()
    {
        var store = new GameObject("Bare").AddComponent<KvFramework.Economy.Store>();
        using var log = Log.Capture();

        Assert.Equal(BuyResult.FailedNotEnoughCurrency, store.CanBuy(TestItems.Weapon(softCost: 1), Currency.Soft, 1));
        store.Buy(TestItems.Weapon(softCost: 0), Currency.Soft, 1, _results.Add);

        Assert.Equal([BuyResult.Succeeded], _results);
        Assert.True(log.Contains(LogLevel.Error, "no currency balance"));
    }

    private sealed class CoinBalance(CurrencyItemData coins) : ICurrencyBalance
    {
        public int SoftCurrency
        {
            get => coins.Amount;
            set => coins.Amount = value;
        }

        public int HardCurrency => 0;
    }
}
