using System.Globalization;
using Engine;

namespace KvFramework.Services.Notifications;

/// <summary>
/// The ids of every notification handed to the desktop and not yet cancelled, kept in the host's
/// preference store as decimal numbers joined by "|", so that the next start can cancel them.
/// </summary>
public static class NotificationIdHandler
{
    public const string Key = "NotificationHelper.Scheduled";
    private const char Separator = '|';

    public static List<int> GetScheduledNotificaions()
    {
        var ids = new List<int>();
        if (!PlayerPrefs.HasKey(Key))
        {
            return ids;
        }

        foreach (var piece in PlayerPrefs.GetString(Key).Split(Separator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                ids.Add(id);
            }
        }

        return ids;
    }

    public static void SetScheduledNotificaions(IEnumerable<int> ids)
    {
        PlayerPrefs.SetString(Key, string.Join(Separator, ids.Select(id => id.ToString(CultureInfo.InvariantCulture))));
        PlayerPrefs.Save();
    }

    public static void AddScheduledNotificaion(int id)
    {
        var ids = GetScheduledNotificaions();
        ids.Add(id);
        SetScheduledNotificaions(ids);
    }

    public static void RemoveScheduledNotificaion(int id)
    {
        var ids = GetScheduledNotificaions();
        ids.RemoveAll(stored => stored == id);
        SetScheduledNotificaions(ids);
    }

    public static void RemoveAllScheduledNotificaions() => SetScheduledNotificaions([]);

    /// <summary>A random id that no scheduled notification has.</summary>
    public static int GetNotificationId()
    {
        var ids = GetScheduledNotificaions();
        int id;
        do
        {
            id = Engine.Random.Range(0, int.MaxValue);
        }
        while (ids.Contains(id));

        return id;
    }
}
