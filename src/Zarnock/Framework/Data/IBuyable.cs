namespace KvFramework.Data;

/// <summary>Everything the store sells: a weapon, a powerup or a pack.</summary>
public interface IBuyable
{
    /// <summary>Raised after a purchase or a grant changed what the buyable holds.</summary>
    event Action? BuyApplyChanged;

    /// <summary>Price in soft currency; null when it is not sold for soft currency.</summary>
    int? SoftCurrencyCost { get; }

    /// <summary>Price in hard currency; null when it is not sold for hard currency.</summary>
    int? HardCurrencyCost { get; }

    TimeSpan DeliveryTime { get; }

    /// <summary>Adds <paramref name="quantity"/> purchases to the inventory.</summary>
    void BuyApply(int quantity);

    /// <summary>Whether the inventory can take the purchase within the items' maximum amounts.</summary>
    bool CanBuyApply(int quantity);
}
