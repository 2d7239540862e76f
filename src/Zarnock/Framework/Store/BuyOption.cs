namespace KvFramework.Economy;

/// <summary>The ways of buying a screen may offer.</summary>
[Flags]
public enum BuyOption
{
    None = 0,
    Free = 1,
    Soft = 2,
    Hard = 4,
    Instant = 8,
    Delivery = 16,
    All = 31,
}
