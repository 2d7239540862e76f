using Engine;
using Engine.Hosting;

namespace KvFramework.Services.Notifications;

/// <summary>
/// The boundary to the desktop's notifications: what is handed over is remembered by id in the
/// host's preference store, so that everything can be withdrawn again, even by the next run.
/// </summary>
public static class NotificationServices
{
    /// <summary>How long the game waits at quit for its reminders to be handed over.</summary>
    public static readonly TimeSpan QuitBudget = TimeSpan.FromSeconds(3);

    /// <summary>The desktop delivery of this host; by default over the login's session bus.</summary>
    public static DesktopNotifications Delivery
    {
        get => HostStatic<Slot>.Get()._delivery ??= new DesktopNotifications(
            NotificationBusClient.SessionAddress(), DesktopNotifications.DefaultCallTimeout, Application.ProductName, Application.Identifier);
        set => HostStatic<Slot>.Get()._delivery = value;
    }

    public static int SendCustom(NotificationParams notification)
    {
        Delivery.Schedule(notification);
        NotificationIdHandler.AddScheduledNotificaion(notification.Id);
        return notification.Id;
    }

    public static void Cancel(int id)
    {
        Delivery.Cancel([id]);
        NotificationIdHandler.RemoveScheduledNotificaion(id);
    }

    public static void CancelAll()
    {
        var ids = NotificationIdHandler.GetScheduledNotificaions();
        if (ids.Count > 0)
        {
            Delivery.Cancel(ids);
        }

        NotificationIdHandler.RemoveAllScheduledNotificaions();
    }

    /// <summary>Hands over what is pending within <see cref="QuitBudget"/> and lets the bus go.</summary>
    public static void Close()
    {
        var slot = HostStatic<Slot>.Get();
        if (slot._delivery is { } delivery)
        {
            delivery.Quit();
            if (!delivery.Flush(QuitBudget))
            {
                Log.Warning("NotificationManager: the desktop did not take the reminders in time.");
            }

            delivery.Dispose();
            slot._delivery = null;
        }
    }

    private sealed class Slot
    {
        public DesktopNotifications? _delivery;
    }
}
