using Engine.Hosting;

namespace KvFramework.Services.Ads;

/// <summary>The packaged ads configuration: the house provider serves every kind.</summary>
public sealed class AdsData
{
    public const string ModuleName = "WexAds";
    public const string ConfigKey = "KvAds";

    public AdsConfig adsConfig = new()
    {
        regProviders = [HouseAdProvider.ProviderId],
        providers = new ProviderPriorities
        {
            banners = [HouseAdProvider.ProviderId],
            videos = [HouseAdProvider.ProviderId],
            interstitials = [HouseAdProvider.ProviderId],
        },
    };

    public static AdsData Data => HostStatic<Slot>.Get()._data;

    public static AdsConfig Packaged => Data.adsConfig;

    /// <summary>The configuration in effect: the remote entry when there is one, else the packaged record.</summary>
    public static AdsConfig Config => HostStatic<Slot>.Get()._remote ?? Packaged;

    /// <summary>Stands in for the remote entry of "KvAds".</summary>
    internal static AdsConfig? Remote
    {
        set => HostStatic<Slot>.Get()._remote = value;
    }

    private sealed class Slot
    {
        public AdsData _data = new();
        public AdsConfig? _remote;
    }
}
