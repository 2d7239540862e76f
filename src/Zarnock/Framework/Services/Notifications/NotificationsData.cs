using KvFramework.Services.RemoteConfig;

namespace KvFramework.Services.Notifications;

/// <summary>The packaged reminder settings (Configs/NotificationsData).</summary>
public sealed class NotificationsData : ModuleData
{
    public const string ConfigKey = "KvNotifications";

    public NotificationsConfig Config = new();

    public static NotificationsData Data => Shared<NotificationsData>();

    /// <summary>The settings in effect: the remote entry when there is one, else the packaged record.</summary>
    public static NotificationsConfig Current => RemoteConfig.RemoteConfig.Get(ConfigKey, Data.Config);

    public override string Key => ConfigKey;

    public override object? configObject => Config;

    public override string RemoteKey => ConfigKey;
}
