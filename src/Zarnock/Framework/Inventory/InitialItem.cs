using KvFramework.Data;

namespace KvFramework.Economy;

/// <summary>An item a new game starts with, and how many.</summary>
public sealed class InitialItem
{
    private readonly ItemData? _item;
    private readonly int _amount;

    public InitialItem(ItemData? item, int amount)
    {
        _item = item;
        _amount = amount;
    }

    public ItemData? Item => _item;

    public int Amount => _amount;
}
