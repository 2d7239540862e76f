using Engine;
using KvFramework.Data;
using KvFramework.Save;

namespace KvFramework.Economy;

/// <summary>
/// The register of every item of the game: finds items by id and class, relays every amount change,
/// grants a new game's items, and saves all amounts as one record. Lives on the application object.
/// </summary>
public sealed class Inventory : Behaviour, ISaveable
{
    private readonly List<Action<int, int>> _relays = new();
    private InventoryData _data = InventoryData.Empty;
    private bool _awake;

    public enum SaveTag
    {
        Items = 0,
    }

    /// <summary>Raised after any registered item's amount changed: the item, the old and the new amount.</summary>
    public event Action<ItemData, int, int>? ItemAmountChanged;

    /// <summary>The authored lists; replacing them moves the relays to the new items.</summary>
    public InventoryData Data
    {
        get => _data;
        set
        {
            Unsubscribe();
            _data = value ?? InventoryData.Empty;
            if (_awake)
            {
                Subscribe();
            }
        }
    }

    /// <summary>The first item with exactly that id, or null.</summary>
    public ItemData? Find(string id)
    {
        var items = _data.Items;
        for (var i = 0; i < items.Count; i++)
        {
            if (string.Equals(items[i].UniqueId, id, StringComparison.Ordinal))
            {
                return items[i];
            }
        }

        return null;
    }

    /// <summary>The items of class <typeparamref name="T"/> or derived from it, in display order.</summary>
    public List<T> OfType<T>()
        where T : ItemData
    {
        var found = new List<T>();
        var items = _data.Items;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is T item)
            {
                found.Add(item);
            }
        }

        return found;
    }

    /// <summary>Grants a new game's items; an initial item that is not registered is ignored.</summary>
    public void Initial()
    {
        foreach (var entry in _data.InitialItems)
        {
            if (entry?.Item == null)
            {
                continue;
            }

            var item = Find(entry.Item.UniqueId);
            if (item != null)
            {
                item.Amount = entry.Amount;
                item.Initialized();
            }
        }
    }

    public SaveValue Save(SaveDocument document)
    {
        var items = new SaveObject();
        foreach (var item in _data.Items)
        {
            items[item.UniqueId] = item.Save(document);
        }

        return new SaveObject { [SaveTag.Items] = items };
    }

    public void Load(SaveValue value, SaveDocument document)
    {
        if (value is not SaveObject saved || saved[SaveTag.Items] is not SaveObject items)
        {
            return;
        }

        // Ids the game no longer has are skipped; items the save does not mention keep their state.
        foreach (var entry in items)
        {
            Find(entry.Key)?.Load(entry.Value, document);
        }
    }

    protected override void Awake()
    {
        _awake = true;
        Subscribe();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Subscribe()
    {
        foreach (var item in _data.Items)
        {
            Action<int, int> relay = (old, amount) => ItemAmountChanged?.Invoke(item, old, amount);
            item.AmountChanged += relay;
            _relays.Add(relay);
        }
    }

    private void Unsubscribe()
    {
        var items = _data.Items;
        for (var i = 0; i < _relays.Count; i++)
        {
            items[i].AmountChanged -= _relays[i];
        }

        _relays.Clear();
    }
}
