namespace KvFramework.Economy;

/// <summary>The outcome of a purchase; positive values are successes.</summary>
public enum BuyResult
{
    Succeeded = 1,

    /// <summary>Bought and applied; the buyable has a delivery time.</summary>
    SucceededDeliveryPending = 2,
    FailedNotEnoughCurrency = -3,

    /// <summary>The buyable has no price in that currency.</summary>
    FailedCurrencyNotAvailable = -4,

    /// <summary>No buyable, or its items would not fit under their maximum amounts.</summary>
    FailedCantBuyApply = -5,

    /// <summary>Never returned by this store.</summary>
    FailedWaitingDelivery = -6,
}
