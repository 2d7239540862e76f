namespace KvFramework.Services.Ads;

/// <summary>A provider of full-screen ads shown at fixed moments.</summary>
public interface IInterstitial
{
    void Show(string placement);

    bool IsReady();

    void Cache();
}
