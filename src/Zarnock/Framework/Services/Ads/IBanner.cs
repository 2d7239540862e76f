namespace KvFramework.Services.Ads;

/// <summary>A provider of the strip at the screen's edge.</summary>
public interface IBanner
{
    void Cache();

    bool IsReady();

    void Show(BannerPosition position);

    void Hide();
}
