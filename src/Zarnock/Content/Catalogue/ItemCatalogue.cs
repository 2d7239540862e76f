using KvFramework.Data;
using KvFramework.Economy;

namespace Zarnock.Content.Catalogue;

/// <summary>Every item and pack of the game, and the inventory's lists, as read from the authored files.</summary>
public sealed class ItemCatalogue
{
    private readonly Dictionary<string, ItemData> _itemsById;
    private readonly Dictionary<string, StoreItemPackData> _packsById;

    internal ItemCatalogue(IReadOnlyList<ItemData> items, IReadOnlyList<StoreItemPackData> packs, InventoryData inventory)
    {
        Items = items;
        Packs = packs;
        Inventory = inventory;
        _itemsById = new Dictionary<string, ItemData>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            _itemsById.Add(item.UniqueId, item);
        }

        _packsById = new Dictionary<string, StoreItemPackData>(StringComparer.Ordinal);
        foreach (var pack in packs)
        {
            _packsById.Add(pack.UniqueId, pack);
        }
    }

    /// <summary>Every item in display order (the same list as <see cref="InventoryData.Items"/>).</summary>
    public IReadOnlyList<ItemData> Items { get; }

    public IReadOnlyList<StoreItemPackData> Packs { get; }

    /// <summary>The lists the inventory component works with.</summary>
    public InventoryData Inventory { get; }

    public ItemData? FindItem(string id) => _itemsById.GetValueOrDefault(id);

    public StoreItemPackData? FindPack(string id) => _packsById.GetValueOrDefault(id);
}
