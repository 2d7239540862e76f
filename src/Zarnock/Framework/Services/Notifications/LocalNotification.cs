using Engine;
using Engine.Localization;

namespace KvFramework.Services.Notifications;

/// <summary>The retention messages of the game, as localisation keys; an empty title stands for the product name.</summary>
public sealed class LocalNotification : Behaviour
{
    public GameNotification[] _retentationMessages = [];

    /// <summary>The messages in the player's language, localised in place (a text that is no key stays as it is).</summary>
    public GameNotification[]? GetRetentionMessaage()
    {
        if (_retentationMessages.Length == 0)
        {
            return null;
        }

        var table = LocalizationTable.Current;
        foreach (var entry in _retentationMessages)
        {
            entry.message = Localized(table, entry.message);
            entry.analyticsId = entry.title;
            entry.title = entry.title.Length == 0 ? Application.ProductName : Localized(table, entry.title);
        }

        return _retentationMessages;
    }

    private static string Localized(LocalizationTable table, string key) => table.TryGet(key, out var text) ? text : key;

    protected override void Start() => NotificationManager.RegisterCustomRetentionMessages(GetRetentionMessaage);
}
