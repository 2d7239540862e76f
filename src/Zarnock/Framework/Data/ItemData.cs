using Engine.Localization;
using KvFramework.Save;

namespace KvFramework.Data;

/// <summary>
/// Something the player can own. The authored part (id, texts, pictures, maximum) is shared for the
/// run; the amount owned and the first-grant flag are restored from the save or by a new game.
/// </summary>
public abstract class ItemData : ISaveable
{
    private readonly string _uniqueId;
    private readonly string _title;
    private readonly string _descriptionKey;
    private readonly int _maxAmount;
    private readonly string _icon;
    private readonly string _thumbnail;
    private int _amount;
    private bool _initialized;

    protected ItemData(string uniqueId, string title, string descriptionKey, int maxAmount, string icon = "", string thumbnail = "")
    {
        _uniqueId = uniqueId ?? throw new ArgumentNullException(nameof(uniqueId));
        _title = title ?? "";
        _descriptionKey = descriptionKey ?? "";
        _maxAmount = maxAmount;
        _icon = icon ?? "";
        _thumbnail = thumbnail ?? "";
    }

    public enum SaveTag
    {
        Amount = 0,
        Initialized = 1,
    }

    /// <summary>Raised after the amount changed, with the old and the new amount.</summary>
    public event Action<int, int>? AmountChanged;

    public string UniqueId => _uniqueId;

    /// <summary>The name of the picture shown in lists.</summary>
    public string Icon => _icon;

    /// <summary>The name of the picture shown in detail views.</summary>
    public string Thumbnail => _thumbnail;

    public string RawTitle => _title;

    public string RawDescription => _descriptionKey;

    public string Title => LocalizationTable.Current.Get(_title);

    public string Description => LocalizationTable.Current.Get(_descriptionKey);

    public virtual int MaxQuantity => _maxAmount;

    /// <summary>The amount owned, kept within 0 … <see cref="MaxQuantity"/>; only a real change notifies.</summary>
    public int Amount
    {
        get => _amount;
        set
        {
            var clamped = Math.Clamp(value, 0, Math.Max(MaxQuantity, 0));
            if (clamped == _amount)
            {
                return;
            }

            var old = _amount;
            _amount = clamped;
            OnAmountChanged(old, clamped);
        }
    }

    public bool Owned => _amount > 0;

    public bool IsMaxOut => _amount >= MaxQuantity;

    public bool IsInitialized => _initialized;

    public bool CanAdd(int num) => CanAdd(num, out _);

    /// <summary>Whether <paramref name="num"/> more fit under the maximum; <paramref name="exceeded"/> is how many would not.</summary>
    public bool CanAdd(int num, out int exceeded)
    {
        exceeded = (int)Math.Clamp((long)_amount + num - MaxQuantity, 0, int.MaxValue);
        return exceeded == 0;
    }

    public virtual void Initialized() => _initialized = true;

    public virtual SaveValue Save(SaveDocument document)
    {
        var saved = new SaveObject
        {
            [SaveTag.Amount] = _amount,
            [SaveTag.Initialized] = _initialized,
        };
        SaveTo(saved, document);
        return saved;
    }

    public virtual void Load(SaveValue value, SaveDocument document)
    {
        if (value is not SaveObject saved)
        {
            return;
        }

        // Saved amounts are taken as written: the save is the record of what the player owns.
        if (saved.Has(SaveTag.Amount))
        {
            _amount = saved[SaveTag.Amount];
        }

        if (saved.Has(SaveTag.Initialized))
        {
            _initialized = saved[SaveTag.Initialized];
        }

        LoadFrom(saved, document);
    }

    public override bool Equals(object? obj) => obj is ItemData other && string.Equals(other._uniqueId, _uniqueId, StringComparison.Ordinal);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(_uniqueId);

    public override string ToString() => $"{GetType().Name} {_uniqueId}";

    /// <summary>Adds to the amount without overflowing, whatever the size of <paramref name="delta"/>.</summary>
    internal void AddAmount(long delta) => Amount = (int)Math.Clamp(_amount + delta, int.MinValue, int.MaxValue);

    protected virtual void OnAmountChanged(int old, int amount) => AmountChanged?.Invoke(old, amount);

    protected virtual void SaveTo(SaveObject saveObject, SaveDocument document)
    {
    }

    protected virtual void LoadFrom(SaveObject saveObject, SaveDocument document)
    {
    }
}
