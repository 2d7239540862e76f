namespace KvFramework.Services.Notifications;

/// <summary>The reminders' switches and series, read from the remote configuration under "KvNotifications".</summary>
public sealed class NotificationsConfig
{
    public bool enable = true;
    public bool pushEnable = true;
    public bool localEnable = true;
    public bool retentionEnable = true;

    /// <summary>Messages used when the game registers none.</summary>
    public GameNotification[]? retentionNotifications;

    /// <summary>Days from now at which one retention reminder each fires.</summary>
    public int[] retentionDays = [1, 2, 3, 4, 5, 6, 7, 8];
}
