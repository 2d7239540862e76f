namespace KvFramework.Services.Notifications;

/// <summary>One reminder to show the player at a given time.</summary>
public sealed class GameNotification
{
    public string message = "";
    public string title = "";

    /// <summary>Handed back when the player opens the notification.</summary>
    public string analyticsId = "";

    public DateTime fireUTCDate;

    public GameNotification Validate() => this;

    /// <summary>A copy that can be stamped with its own day and analytics id.</summary>
    public GameNotification Clone() => (GameNotification)MemberwiseClone();
}
