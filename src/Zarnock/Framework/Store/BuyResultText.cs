using Engine.Localization;

namespace KvFramework.Economy;

/// <summary>What a purchase's outcome says to the player: the localization key "buyResult" + the member's name.</summary>
public static class BuyResultText
{
    public static string Key(BuyResult result) => result switch
    {
        BuyResult.Succeeded => "buyResultSucceeded",
        BuyResult.SucceededDeliveryPending => "buyResultSucceededDeliveryPending",
        BuyResult.FailedNotEnoughCurrency => "buyResultFailedNotEnoughCurrency",
        BuyResult.FailedCurrencyNotAvailable => "buyResultFailedCurrencyNotAvailable",
        BuyResult.FailedCantBuyApply => "buyResultFailedCantBuyApply",
        BuyResult.FailedWaitingDelivery => "buyResultFailedWaitingDelivery",
        _ => "buyResultFailed",
    };

    public static string Message(BuyResult result) => LocalizationTable.Current.Get(Key(result));
}
