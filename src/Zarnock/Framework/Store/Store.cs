using Engine;
using KvFramework.Data;

namespace KvFramework.Economy;

/// <summary>
/// Decides whether a buyable can be bought with a currency, charges the price, applies the purchase
/// and asks for a save. Lives on the application object; the application connects
/// <see cref="Balance"/> (the profile) and <see cref="SaveRequested"/> (its save request).
/// </summary>
public sealed class Store : Behaviour
{
    public const string HardCurrencyNotImplemented = "Don't impl. buy method for Currency.Hard";

    private bool _warnedNoBalance;

    /// <summary>Raised after a successful purchase has been applied.</summary>
    public event Action<IBuyable, int, Currency>? OnItemBought;

    /// <summary>Raised at the end of every purchase, whatever its outcome: the application marks its save dirty.</summary>
    public event Action? SaveRequested;

    /// <summary>The packs of the catalogue, in authored order: the screens show the coin packs from here.</summary>
    public IReadOnlyList<StoreItemPackData> Packs { get; set; } = [];

    /// <summary>Whose balances are checked and charged; without one every balance reads 0.</summary>
    public ICurrencyBalance? Balance { get; set; }

    public BuyResult CanBuy(IBuyable? buyable, Currency currency, int quantity)
    {
        // A quantity below one would turn the charge into a credit.
        if (buyable == null || quantity < 1 || !buyable.CanBuyApply(quantity))
        {
            return BuyResult.FailedCantBuyApply;
        }

        switch (currency)
        {
            case Currency.Hard:
                var hardCost = buyable.HardCurrencyCost;
                if (hardCost == null)
                {
                    return BuyResult.FailedCurrencyNotAvailable;
                }

                if (HardBalance() < (long)hardCost.Value * quantity)
                {
                    return BuyResult.FailedNotEnoughCurrency;
                }

                break;

            case Currency.Soft:
                var softCost = buyable.SoftCurrencyCost;
                if (softCost == null)
                {
                    return BuyResult.FailedCurrencyNotAvailable;
                }

                if (SoftBalance() < (long)softCost.Value * quantity)
                {
                    return BuyResult.FailedNotEnoughCurrency;
                }

                if (buyable.DeliveryTime != TimeSpan.Zero)
                {
                    return BuyResult.SucceededDeliveryPending;
                }

                break;
        }

        return BuyResult.Succeeded;
    }

    /// <summary>Buys and reports the outcome to <paramref name="result"/>; a failed check changes nothing.</summary>
    public void Buy(IBuyable? buyable, Currency currency, int quantity, Action<BuyResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var r = CanBuy(buyable, currency, quantity);
        if (r <= 0)
        {
            result(r);
            return;
        }

        switch (currency)
        {
            case Currency.Soft when Balance != null:
                // The check above guarantees the price fits in the balance, so it fits in an int.
                Balance.SoftCurrency -= buyable!.SoftCurrencyCost!.Value * quantity;
                break;
            case Currency.Hard:
                Log.Error(HardCurrencyNotImplemented);
                break;
        }

        CompleteBuy(buyable!, quantity, currency, r, result);
    }

    /// <summary>The common tail of every purchase: apply on success, report, ask for a save.</summary>
    public void CompleteBuy(IBuyable buyable, int quantity, Currency currency, BuyResult r, Action<BuyResult> result)
    {
        if (r > 0)
        {
            buyable.BuyApply(quantity);
            OnItemBought?.Invoke(buyable, quantity, currency);
        }

        result(r);
        SaveRequested?.Invoke();
    }

    private long SoftBalance() => Balance?.SoftCurrency ?? MissingBalance();

    private long HardBalance() => Balance?.HardCurrency ?? MissingBalance();

    private int MissingBalance()
    {
        if (!_warnedNoBalance)
        {
            _warnedNoBalance = true;
            Log.Error("Store: no currency balance is connected; every balance reads 0.");
        }

        return 0;
    }
}
