using Engine.Localization;
using KvFramework.Data;

namespace KvFramework.Economy;

/// <summary>An authored bundle of items with its own prices; buying or opening it adds every entry.</summary>
public sealed class StoreItemPackData : IBuyable
{
    private readonly string _uniqueId;
    private readonly string _title;
    private readonly bool _allowParialApply;
    private readonly BuyableInfo _storeInfo;
    private readonly PackItem[] _items;

    public StoreItemPackData(string uniqueId, string title, BuyableInfo storeInfo, IEnumerable<PackItem> items, bool allowParialApply = false)
    {
        _uniqueId = uniqueId ?? throw new ArgumentNullException(nameof(uniqueId));
        _title = title ?? "";
        _storeInfo = storeInfo ?? new BuyableInfo();
        _items = [.. items];
        _allowParialApply = allowParialApply;
    }

    /// <summary>Raised once after the pack was opened.</summary>
    public event Action? BuyApplyChanged;

    public string UniqueId => _uniqueId;

    public string RawTitle => _title;

    public string Title => LocalizationTable.Current.Get(_title);

    /// <summary>Whether the pack may be bought while some entries cannot take their full amount.</summary>
    public bool AllowParialApply => _allowParialApply;

    public BuyableInfo StoreInfo => _storeInfo;

    public IReadOnlyList<PackItem> Items => _items;

    public int? SoftCurrencyCost => _storeInfo.SoftCurrencyCost;

    public int? HardCurrencyCost => _storeInfo.HardCurrencyCost;

    public TimeSpan DeliveryTime => _storeInfo.DeliveryTime;

    public void BuyApply(int quantity) => Open(quantity);

    /// <summary>Whether one pack fits: every entry's full amount, or with partial application at least one more of each.</summary>
    public bool CanBuyApply(int quantity)
    {
        foreach (var entry in _items)
        {
            var item = entry.Item;
            if (item == null)
            {
                continue;
            }

            if (!item.CanAdd(_allowParialApply ? 1 : entry.Amount))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Adds the content <paramref name="quantity"/> times; each amount stops at its item's maximum.</summary>
    public void Open(int quantity)
    {
        for (var i = 0; i < quantity; i++)
        {
            foreach (var entry in _items)
            {
                entry.Item?.AddAmount(entry.Amount);
            }
        }

        BuyApplyChanged?.Invoke();
    }

    /// <summary>The first entry whose item is a <typeparamref name="T"/>, or null.</summary>
    public PackItem? GetFirstItemOfType<T>()
        where T : ItemData
    {
        foreach (var entry in _items)
        {
            if (entry.Item is T)
            {
                return entry;
            }
        }

        return null;
    }
}
