namespace KvFramework.Data;

/// <summary>
/// A gun the player can buy and carry. <see cref="Damage"/> is the figure the shop compares; the
/// combat values below it (bullet damage, range, recoil, scope) tune the weapon in play.
/// </summary>
public sealed class WeaponData : ItemData, IBuyable
{
    private readonly BuyableInfo _buyableInfo = new();
    private readonly float _damage = 2f;
    private readonly int _clipSize = 30;
    private readonly int _fireRate = 10;
    private readonly float _bulletDamage = 16f;
    private readonly float _range = 3000f;
    private readonly float _minDeviationAlongY = 0.1f;
    private readonly float _maxDeviationAlongY = 0.3f;
    private readonly float _deviationAlongX = 0.1f;
    private readonly float _shakeForce = 3f;
    private readonly WeaponScopeInfo _scope = WeaponScopeInfo.None;

    public WeaponData(string uniqueId, string title, string descriptionKey, int maxAmount = 1, string icon = "", string thumbnail = "")
        : base(uniqueId, title, descriptionKey, maxAmount, icon, thumbnail)
    {
    }

    public event Action? BuyApplyChanged;

    public BuyableInfo BuyableInfo
    {
        get => _buyableInfo;
        init => _buyableInfo = value ?? new BuyableInfo();
    }

    public float Damage
    {
        get => _damage;
        init => _damage = value;
    }

    /// <summary>Rounds per magazine.</summary>
    public int ClipSize
    {
        get => _clipSize;
        init => _clipSize = value;
    }

    /// <summary>Shots per second.</summary>
    public int FireRate
    {
        get => _fireRate;
        init => _fireRate = value;
    }

    /// <summary>Seconds between two shots.</summary>
    public float ShootFrequency => (float)(1.0 / _fireRate);

    /// <summary>Damage of one bullet that strikes an enemy's body.</summary>
    public float BulletDamage
    {
        get => _bulletDamage;
        init => _bulletDamage = value;
    }

    /// <summary>How far a bullet flies before it is spent, in metres.</summary>
    public float Range
    {
        get => _range;
        init => _range = value;
    }

    /// <summary>Smallest vertical view kick of one shot, in degrees.</summary>
    public float MinDeviationAlongY
    {
        get => _minDeviationAlongY;
        init => _minDeviationAlongY = value;
    }

    /// <summary>Largest vertical view kick of one shot, in degrees.</summary>
    public float MaxDeviationAlongY
    {
        get => _maxDeviationAlongY;
        init => _maxDeviationAlongY = value;
    }

    /// <summary>Range (±) of the sideways view kick of one shot, in degrees.</summary>
    public float DeviationAlongX
    {
        get => _deviationAlongX;
        init => _deviationAlongX = value;
    }

    /// <summary>Camera roll of one shot, in degrees.</summary>
    public float ShakeForce
    {
        get => _shakeForce;
        init => _shakeForce = value;
    }

    public WeaponScopeInfo Scope
    {
        get => _scope;
        init => _scope = value ?? WeaponScopeInfo.None;
    }

    public int? SoftCurrencyCost => _buyableInfo.SoftCurrencyCost;

    public int? HardCurrencyCost => _buyableInfo.HardCurrencyCost;

    public TimeSpan DeliveryTime => _buyableInfo.DeliveryTime;

    public void BuyApply(int quantity) => AddAmount(quantity);

    public bool CanBuyApply(int quantity) => CanAdd(quantity);

    protected override void OnAmountChanged(int old, int amount)
    {
        base.OnAmountChanged(old, amount);
        BuyApplyChanged?.Invoke();
    }
}
