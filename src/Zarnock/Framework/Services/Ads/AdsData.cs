using KvFramework.Services.RemoteConfig;

namespace KvFramework.Services.Ads;

/// <summary>
/// The packaged ads configuration (Configs/AdsData): the house provider serves every kind; a player
/// who removed ads sees no interstitial and no banner but may still ask for a rewarded video.
/// </summary>
public sealed class AdsData : ModuleData
{
    public const string ModuleName = "WexAds";
    public const string ConfigKey = "KvAds";

    public AdsConfig adsConfig = new();

    public static AdsData Data => Shared<AdsData>();

    public static AdsConfig Packaged => Data.adsConfig;

    /// <summary>The configuration in effect: the remote entry when there is one, else the packaged record.</summary>
    public static AdsConfig Config => RemoteConfig.RemoteConfig.Get(ConfigKey, Packaged);

    public override string Key => ModuleName;

    public override object? configObject => adsConfig;

    public override string RemoteKey => ConfigKey;
}
