using KvFramework.Services.RemoteConfig;

namespace KvFramework.Services.Ads;

/// <summary>The packaged house-ad titles (Configs/HouseAdsData), shown until promoted titles are known.</summary>
public sealed class HouseAdsData : ModuleData
{
    public List<HouseAdEntry> titles = new();

    public static HouseAdsData Data => Shared<HouseAdsData>();

    public override string Key => nameof(HouseAdsData);

    public override object? configObject => titles;
}
