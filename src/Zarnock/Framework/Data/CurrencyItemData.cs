namespace KvFramework.Data;

/// <summary>A currency (the coins): its ceiling is the same for every currency, whatever was authored.</summary>
public sealed class CurrencyItemData : ItemData
{
    public const int MaxCurrency = 999999999;

    public CurrencyItemData(string uniqueId, string title, string descriptionKey, int maxAmount = MaxCurrency, string icon = "", string thumbnail = "")
        : base(uniqueId, title, descriptionKey, maxAmount, icon, thumbnail)
    {
    }

    public override int MaxQuantity => MaxCurrency;
}
