namespace KvFramework.Services.Ads;

/// <summary>Where a banner stands on the screen.</summary>
public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
}
