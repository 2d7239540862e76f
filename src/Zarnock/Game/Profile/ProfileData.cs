using KvFramework.Data;
using KvFramework.Economy;
using KvFramework.Save;
using KvFramework.Time;

namespace Zarnock.Profile;

/// <summary>
/// The player's persistent record: progress through the regions, the chosen weapon, the creation date
/// and the headshot total. The balance is the amount of the soft-currency item, so it follows that
/// item's limits and lives in the inventory.
/// </summary>
public sealed class ProfileData : ISaveable, ICurrencyBalance
{
    private readonly RegionData[] _regions;
    private readonly WeaponData? _defaultWeapon;
    private readonly CurrencyItemData? _softCurrencyData;
    private RegionList? _regionList;
    private int _headshotCount;
    private DateTime _creationDateTime;
    private WeaponData? _selectedWeapon;

    public ProfileData(IEnumerable<RegionData> regions, WeaponData? defaultWeapon, CurrencyItemData? softCurrencyData)
    {
        _regions = [.. regions];
        _defaultWeapon = defaultWeapon;
        _softCurrencyData = softCurrencyData;
    }

    public enum SaveTag
    {
        Region = 0,
        SoftCurrency = 1,
        SelectedWeapon = 2,
        HeadshotCount = 3,
        CreationDateTime = 4,
    }

    /// <summary>The balance changed: old and new amount.</summary>
    public event Action<int, int>? OnSoftCurrencyChanged;

    /// <summary>The chosen weapon changed: the one chosen before (none while the default was in use) and the new one.</summary>
    public event Action<WeaponData?, WeaponData>? OnSelectedWeaponChanged;

    /// <summary>Where a saved weapon id is looked up; the application connects its inventory.</summary>
    public Inventory? Inventory { get; set; }

    public RegionList Regions => _regionList ??= new RegionList(_regions);

    public CurrencyItemData? SoftCurrencyData => _softCurrencyData;

    public WeaponData? DefaultWeapon => _defaultWeapon;

    public int SoftCurrency
    {
        get => _softCurrencyData?.Amount ?? 0;
        set
        {
            if (_softCurrencyData != null)
            {
                _softCurrencyData.Amount = value;
            }
        }
    }

    public int Currency
    {
        get => SoftCurrency;
        set => SoftCurrency = value;
    }

    public int HardCurrency => 0;

    public int HeadshotCount
    {
        get => _headshotCount;
        set => _headshotCount = value;
    }

    public DateTime CreationDateTime => _creationDateTime;

    /// <summary>The chosen weapon, or the default one while none was chosen; only an owned weapon can be chosen.</summary>
    public WeaponData? SelectedWeapon
    {
        get => _selectedWeapon ?? _defaultWeapon;
        set
        {
            if (ReferenceEquals(value, _selectedWeapon) || !CanSelectWeapon(value))
            {
                return;
            }

            var old = _selectedWeapon;
            _selectedWeapon = value;
            OnSelectedWeaponChanged?.Invoke(old, value!);
        }
    }

    public bool CanSelectWeapon(WeaponData? weapon) => weapon != null && weapon.Amount > 0;

    /// <summary>Adds to the balance; the item's ceiling stops it, and a reward that would overflow the count cannot wrap it.</summary>
    public void ApplyReward(int reward) => SoftCurrency = (int)Math.Clamp((long)SoftCurrency + reward, int.MinValue, int.MaxValue);

    /// <summary>Start-up, before the save is read: follow the balance, and date a profile that has no creation date yet.</summary>
    public void Init()
    {
        if (_softCurrencyData != null)
        {
            _softCurrencyData.AmountChanged -= SoftCurrencyChanged;
            _softCurrencyData.AmountChanged += SoftCurrencyChanged;
        }

        if (_creationDateTime.Ticks == 0)
        {
            _creationDateTime = AppDateTime.UtcNow;
        }
    }

    public void SoftCurrencyChanged(int old, int amount) => OnSoftCurrencyChanged?.Invoke(old, amount);

    public SaveValue Save(SaveDocument document)
    {
        var saved = new SaveObject
        {
            [SaveTag.Region] = Regions.Save(document),
            [SaveTag.SoftCurrency] = SoftCurrency,
            [SaveTag.HeadshotCount] = _headshotCount,
        };

        if (SelectedWeapon is { } weapon)
        {
            saved[SaveTag.SelectedWeapon] = weapon.UniqueId;
        }

        if (_creationDateTime.Ticks != 0)
        {
            saved[SaveTag.CreationDateTime] = SaveUtils.SaveDateTime(_creationDateTime);
        }

        return saved;
    }

    public void Load(SaveValue value, SaveDocument document)
    {
        if (value is not SaveObject saved)
        {
            return;
        }

        if (saved.Has(SaveTag.Region))
        {
            Regions.Load(saved[SaveTag.Region]!, document);
        }

        if (saved.Has(SaveTag.SoftCurrency))
        {
            SoftCurrency = saved[SaveTag.SoftCurrency];
        }

        if (saved.Has(SaveTag.SelectedWeapon))
        {
            // Restored as saved: ownership was tested when the weapon was chosen.
            _selectedWeapon = Inventory?.Find(saved[SaveTag.SelectedWeapon]) as WeaponData;
        }

        if (saved.Has(SaveTag.HeadshotCount))
        {
            _headshotCount = saved[SaveTag.HeadshotCount];
        }

        _creationDateTime = saved.Has(SaveTag.CreationDateTime)
            ? SaveUtils.LoadDateTime(saved[SaveTag.CreationDateTime], DateTime.UtcNow)
            : AppDateTime.UtcNow;
    }
}
