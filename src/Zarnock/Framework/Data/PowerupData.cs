using Engine;
using KvFramework.Economy;
using KvFramework.Save;

namespace KvFramework.Data;

/// <summary>
/// A one-shot item used in a level. It is sold in its store pack (whose prices are its prices) and
/// given in its free pack; a powerup the save has never granted receives <see cref="FirstLoadGrant"/>.
/// </summary>
public abstract class PowerupData : ItemData, IBuyable
{
    /// <summary>How many of a powerup the player receives on the first load that finds it never granted.</summary>
    public const int FirstLoadGrant = 3;

    private StoreItemPackData? _storeData;
    private StoreItemPackData? _freeData;

    protected PowerupData(string uniqueId, string title, string descriptionKey, int maxAmount, string icon = "", string thumbnail = "")
        : base(uniqueId, title, descriptionKey, maxAmount, icon, thumbnail)
    {
    }

    /// <summary>Raised when one powerup has been used.</summary>
    public event Action? Activated;

    public event Action? BuyApplyChanged;

    /// <summary>The pack the shop sells this powerup in.</summary>
    public StoreItemPackData? StoreData
    {
        get => _storeData;
        internal set => _storeData = value;
    }

    /// <summary>The pack given for a watched rewarded video.</summary>
    public StoreItemPackData? Free
    {
        get => _freeData;
        internal set => _freeData = value;
    }

    /// <summary>How many powerups of exactly this kind one store pack holds.</summary>
    public int Count
    {
        get
        {
            if (_storeData == null)
            {
                return 0;
            }

            var count = 0;
            var entries = _storeData.Items;
            for (var i = 0; i < entries.Count; i++)
            {
                var item = entries[i].Item;
                if (item != null && item.GetType() == GetType())
                {
                    count += entries[i].Amount;
                }
            }

            return count;
        }
    }

    public int? SoftCurrencyCost => _storeData?.SoftCurrencyCost;

    public int? HardCurrencyCost => _storeData?.HardCurrencyCost;

    public TimeSpan DeliveryTime => _storeData?.DeliveryTime ?? TimeSpan.Zero;

    public void BuyApply(int quantity) => AddAmount((long)quantity * Count);

    public bool CanBuyApply(int quantity) => CanAdd((int)Math.Clamp((long)quantity * Count, int.MinValue, int.MaxValue));

    /// <summary>Uses one powerup; <paramref name="parent"/> is the component that asked, which runs any timed part of the effect.</summary>
    public virtual void Execute(Behaviour parent)
    {
        if (Amount == 0)
        {
            return;
        }

        Amount--;
        Activated?.Invoke();
    }

    protected override void OnAmountChanged(int old, int amount)
    {
        base.OnAmountChanged(old, amount);
        BuyApplyChanged?.Invoke();
    }

    /// <summary>Gives <see cref="FirstLoadGrant"/> once: on the first load of a save, or to a new game, which has none.</summary>
    public void GrantFirstLoad()
    {
        if (!IsInitialized)
        {
            AddAmount(FirstLoadGrant);
            Initialized();
        }
    }

    protected override void LoadFrom(SaveObject saveObject, SaveDocument document) => GrantFirstLoad();
}
