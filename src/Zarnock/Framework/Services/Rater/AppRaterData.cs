using KvFramework.Services.RemoteConfig;

namespace KvFramework.Services.Rater;

/// <summary>The packaged rating-prompt settings (Configs/AppRaterData).</summary>
public sealed class AppRaterData : ModuleData
{
    public AppRater.Config Config = new();

    public static AppRaterData Data => Shared<AppRaterData>();

    /// <summary>The settings in effect: the remote "AppRate" entry when there is one, else the packaged record.</summary>
    public static AppRater.Config Current => RemoteConfig.RemoteConfig.Get(AppRater.ConfigKey, Data.Config);

    public override string Key => AppRater.ConfigKey;

    public override object? configObject => Config;

    public override string RemoteKey => AppRater.ConfigKey;
}
