namespace KvFramework.Economy;

public enum Currency
{
    Soft = 1,
    Hard = 2,

    /// <summary>Granted without charge; only the fit of the items is checked.</summary>
    Free = 3,
}
