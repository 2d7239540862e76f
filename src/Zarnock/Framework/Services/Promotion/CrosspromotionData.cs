using KvFramework.Services.RemoteConfig;

namespace KvFramework.Services.Promotion;

/// <summary>The packaged default of the cross-promotion settings.</summary>
public sealed class CrosspromotionData : ModuleData
{
    public const string ConfigKey = "CrossPromotion";

    public CrosspromotionConfig _config = new();

    public static CrosspromotionData Data => Shared<CrosspromotionData>();

    /// <summary>The settings in effect: the remote entry when there is one, else the packaged record.</summary>
    public static CrosspromotionConfig Config => RemoteConfig.RemoteConfig.Get(ConfigKey, Data._config);

    public override string Key => ConfigKey;

    public override object? configObject => _config;

    public override string RemoteKey => ConfigKey;
}
