namespace KvFramework.Economy;

/// <summary>The balances the store checks and charges: the player's profile.</summary>
public interface ICurrencyBalance
{
    /// <summary>The soft-currency balance; setting it notifies the balance change.</summary>
    int SoftCurrency { get; set; }

    int HardCurrency { get; }
}
