using KvFramework.Data;

namespace KvFramework.Economy;

/// <summary>The authored lists of the inventory: every item of the game in display order, and a new game's grants.</summary>
public sealed class InventoryData
{
    public static readonly InventoryData Empty = new([], []);

    private readonly InitialItem[] _initialItems;
    private readonly ItemData[] _items;

    public InventoryData(IEnumerable<InitialItem> initialItems, IEnumerable<ItemData> items)
    {
        _initialItems = [.. initialItems];
        _items = [.. items];
    }

    public IReadOnlyList<InitialItem> InitialItems => _initialItems;

    public IReadOnlyList<ItemData> Items => _items;
}
