using KvFramework.Data;

namespace KvFramework.Economy;

/// <summary>One entry of a pack: an item and how many of it the pack adds.</summary>
public sealed class PackItem
{
    private readonly ItemData? _item;
    private int _amount;

    public PackItem(ItemData? item, int amount)
    {
        _item = item;
        _amount = amount;
    }

    public ItemData? Item => _item;

    public int Amount
    {
        get => _amount;
        set => _amount = value;
    }
}
