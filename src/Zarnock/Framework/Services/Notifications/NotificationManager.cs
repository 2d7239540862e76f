using Engine.Hosting;
using KvFramework.Time;

namespace KvFramework.Services.Notifications;

/// <summary>
/// Reminds the player to come back: when the game goes to the background or quits, everything
/// scheduled before is withdrawn and a fresh series is handed to the desktop — what the registered
/// schedulers yield, then one retention reminder for each configured day. Back in the foreground,
/// everything is withdrawn again.
/// </summary>
public sealed class NotificationManager : AutoCreateManager<NotificationManager>
{
    public const string EventName = "NotificationClick";
    private const string RetentionPrefix = "retention ";

    private bool _withdrawnSinceStart;

    /// <summary>The effective configuration: the remote record, else the packaged one.</summary>
    public NotificationsConfig Config => NotificationsData.Current;

    public Func<GameNotification[]?>? CustomRetentationMessages => Registry._customRetentationMessages;

    public static string NotificationCallBackData
    {
        get => Registry._notificationCallbackData;
        set => Registry._notificationCallbackData = "";
    }

    private static Registrations Registry => HostStatic<Registrations>.Get();

    /// <summary>Adds a function that yields notifications to schedule, unless it is registered already.</summary>
    public static void RegisterLocalScheduler(Func<IEnumerable<GameNotification>> scheduler)
    {
        if (!Registry._schedulers.Contains(scheduler))
        {
            Registry._schedulers.Add(scheduler);
        }
    }

    public static void RegisterCustomRetentionMessages(Func<GameNotification[]?> messages) => Registry._customRetentationMessages = messages;

    public static void RegisterCallbackHandler(Action<string> handler) => Registry._customNotificationCallbackHandler = handler;

    public void CancelAllNotifications() => NotificationServices.CancelAll();

    /// <summary>Withdraws everything; with <paramref name="scheduleNotifications"/> then schedules a fresh set.</summary>
    public void HandleApplicationStateChange(bool scheduleNotifications)
    {
        _withdrawnSinceStart = true;
        CancelAllNotifications();
        if (scheduleNotifications)
        {
            ScheduleNotifications();
            ScheduleRetentionNotifactions();
        }
    }

    public void ScheduleNotifications()
    {
        var now = AppDateTime.UtcNow;
        foreach (var scheduler in Registry._schedulers)
        {
            foreach (var notification in scheduler())
            {
                if (notification.fireUTCDate > now)
                {
                    ScheduleLocalNotification(notification);
                }
            }
        }
    }

    public void ScheduleRetentionNotifactions()
    {
        var config = Config;
        if (!config.retentionEnable)
        {
            return;
        }

        var messages = Registry._customRetentationMessages?.Invoke() ?? config.retentionNotifications;
        if (messages == null || messages.Length == 0)
        {
            return;
        }

        var now = AppDateTime.UtcNow;
        foreach (var day in config.retentionDays)
        {
            var notification = messages[Engine.Random.Range(0, messages.Length)].Clone();
            notification.analyticsId = RetentionPrefix + day;
            notification.fireUTCDate = now.AddDays(day);
            ScheduleLocalNotification(notification);
        }
    }

    public void ScheduleLocalNotification(GameNotification notification)
    {
        if (!Config.localEnable)
        {
            return;
        }

        NotificationServices.SendCustom(new NotificationParams(
            NotificationIdHandler.GetNotificationId(), notification.title, notification.message, notification.fireUTCDate, notification.analyticsId));
    }

    protected override void Start()
    {
        if (!IsDuplicate)
        {
            AfterThisFrame(WithdrawLastRunsReminders);
        }
    }

    /// <summary>
    /// Once the game is on screen: the last run's reminders go, unless a change of state has withdrawn
    /// them already (and maybe handed over a fresh series) by then.
    /// </summary>
    private void WithdrawLastRunsReminders()
    {
        if (!_withdrawnSinceStart)
        {
            CancelAllNotifications();
        }
    }

    // Only collects the outcome lines of finished bus calls: nothing blocks here.
    protected override void Update() => NotificationServices.Delivery.DrainLines();

    protected override void OnApplicationPause(bool pause)
    {
        if (!IsDuplicate)
        {
            HandleApplicationStateChange(pause);
        }
    }

    protected override void OnApplicationQuit()
    {
        if (!IsDuplicate)
        {
            HandleApplicationStateChange(true);
            NotificationServices.Close();
        }

        base.OnApplicationQuit();
    }

    private sealed class Registrations
    {
        public readonly List<Func<IEnumerable<GameNotification>>> _schedulers = new();
        public Func<GameNotification[]?>? _customRetentationMessages;
        public Action<string>? _customNotificationCallbackHandler;
        public string _notificationCallbackData = "";
    }
}
