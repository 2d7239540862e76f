namespace KvFramework.Services.Promotion;

/// <summary>Where a click on a promoted app came from.</summary>
public enum CrosspromotionType
{
    None = 0,
    Icon = 1,
    Native = 2,
    Banner = 3,
}
