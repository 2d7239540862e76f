namespace KvFramework.Services.Promotion;

/// <summary>The resources of a promoted app; only icons are ever fetched.</summary>
public enum CrosspromotionResType
{
    None = 0,
    Icon = 1,
    PromotionLandscape = 2,
    PromotionPortrait = 3,
}
