using Engine;
using Engine.Hosting;
using KvFramework.Services.Notifications;
using KvFramework.Time;
using Zarnock.Tests.Framework.Core.Time;

namespace Zarnock.Tests.Framework.Services.Notifications;

public class NotificationManagerTests
{
    private static readonly DateTime Now = new(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void GoingToTheBackgroundHandsEightRetentionTimersToTheServiceManagerAndComingBackStopsThem()
    {
        using var session = PrivateDesktopSession.Start(withServiceManager: true);
        using var host = NewHost(session.Address);
        NotificationManager.Create();
        host.Step();

        // Gone to the background in the first frame: the start's own withdrawal, in the next, keeps the series.
        host.SetPaused(true);
        host.Step();
        Assert.True(NotificationServices.Delivery.Flush(Patience));

        var timers = session.Timers.ToArray();
        Assert.Equal(8, timers.Length);
        for (var day = 1; day <= 8; day++)
        {
            var timer = timers[day - 1];
            Assert.Equal(Now.AddDays(day).ToString("yyyy-MM-dd HH:mm:ss") + " UTC", timer.OnCalendar);
            Assert.Equal($"Zarnock reminder (retention {day})", timer.Description);
            Assert.EndsWith(".timer", timer.Name);
            Assert.Equal(timer.Name.Replace(".timer", ".service"), timer.ServiceName);
            Assert.Equal("Zarnock", timer.Command[^8]);
            Assert.Contains(timer.Command[^7], new[] { "Come back", "Your squad waits" });
            Assert.Equal(["--user", "--", "call", "org.freedesktop.Notifications"], timer.Command[1..5]);
        }

        Assert.Equal(8, NotificationIdHandler.GetScheduledNotificaions().Count);

        host.SetPaused(false);
        Assert.True(NotificationServices.Delivery.Flush(Patience));

        Assert.Equal(timers.Select(t => t.Name), session.StoppedUnits);
        Assert.Empty(NotificationIdHandler.GetScheduledNotificaions());
    }

    [Fact]
    public void ASecondBackgroundingWithdrawsTheFirstSeriesAndTheNextStartWithdrawsTheSecond()
    {
        using var session = PrivateDesktopSession.Start(withServiceManager: true);
        List<int> stored;
        using (var host = NewHost(session.Address))
        {
            NotificationManager.Instance!.HandleApplicationStateChange(true);
            NotificationManager.Instance!.HandleApplicationStateChange(true);
            Assert.True(NotificationServices.Delivery.Flush(Patience));

            Assert.Equal(16, session.Timers.Count);
            Assert.Equal(session.Timers.Take(8).Select(t => t.Name), session.StoppedUnits);
            stored = NotificationIdHandler.GetScheduledNotificaions();
        }

        using var restarted = NewHost(session.Address);
        NotificationIdHandler.SetScheduledNotificaions(stored);
        NotificationManager.Create();
        restarted.Step(2);
        Assert.True(NotificationServices.Delivery.Flush(Patience));

        Assert.Equal(session.Timers.Select(t => t.Name), session.StoppedUnits);
        Assert.Empty(NotificationIdHandler.GetScheduledNotificaions());
    }

    [Fact]
    public void WithoutAServiceManagerTheGameShowsADueNotificationItselfAndSaysAtQuitWhatIsLost()
    {
        using var session = PrivateDesktopSession.Start(withServiceManager: false);
        using var host = NewHost(session.Address, clock: false);
        // Dated when the manager first asks: on a busy machine a date fixed earlier may have passed by then.
        GameNotification[]? due = null;
        NotificationManager.RegisterLocalScheduler(() => due ??=
        [
            new GameNotification { title = "Supply drop", message = "Free coins are waiting", fireUTCDate = DateTime.UtcNow.AddMilliseconds(150) },
            new GameNotification { title = "Too late", message = "Already past", fireUTCDate = DateTime.UtcNow.AddDays(-1) },
        ]);
        using var log = Log.Capture();
        var manager = NotificationManager.Instance!;
        manager.Config.retentionEnable = false;
        host.Step();

        manager.HandleApplicationStateChange(true);

        Assert.True(SpinWait.SpinUntil(() => !session.Notifications.IsEmpty, Patience));
        Assert.Equal(new PrivateDesktopSession.Notified("Zarnock", "Supply drop", "Free coins are waiting"), Assert.Single(session.Notifications));

        NotificationManager.RegisterLocalScheduler(() => [new GameNotification { title = "Later", message = "Tomorrow", fireUTCDate = DateTime.UtcNow.AddDays(1) }]);
        manager.HandleApplicationStateChange(true);
        NotificationServices.Close();
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("1 reminders will not be shown"));
    }

    [Fact]
    public void WithoutABusOneLineIsLoggedAndNothingIsShown()
    {
        using var host = NewHost(address: null);
        using var log = Log.Capture();
        var manager = NotificationManager.Instance!;

        manager.HandleApplicationStateChange(true);
        manager.HandleApplicationStateChange(true);
        Assert.True(NotificationServices.Delivery.Flush(Patience));

        Assert.Single(log.Entries, l => l.Message.StartsWith("NotificationManager: no desktop notification service"));
    }

    [Fact]
    public void AServiceManagerThatNeverAnswersIsALoggedFailureNotAHang()
    {
        using var session = PrivateDesktopSession.Start(withServiceManager: true);
        session.ManagerHangs = true;
        // The limit also bounds the connection and the look-up of the manager, which a busy machine
        // can delay past a fraction of a second: the game's own limit, well inside the patience.
        using var host = NewHost(session.Address, timeout: DesktopNotifications.DefaultCallTimeout);
        using var log = Log.Capture();
        var manager = NotificationManager.Instance!;
        manager.Config.retentionDays = [1, 2];

        manager.HandleApplicationStateChange(true);

        Assert.True(NotificationServices.Delivery.Flush(Patience));
        Assert.Equal(2, log.Entries.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("did not answer in time")));
    }

    [Theory]
    [InlineData(false, true, new[] { 1, 2, 3 }, 0)]
    [InlineData(true, false, new[] { 1, 2, 3 }, 0)]
    [InlineData(true, true, new int[0], 0)]
    [InlineData(true, true, new[] { 3, 3 }, 2)]
    public void TheSwitchesAndDaysOfTheConfigurationDecideHowManyRemindersAreScheduled(bool localEnable, bool retentionEnable, int[] days, int expected)
    {
        using var session = PrivateDesktopSession.Start(withServiceManager: true);
        using var host = NewHost(session.Address);
        var manager = NotificationManager.Instance!;
        manager.Config.localEnable = localEnable;
        manager.Config.retentionEnable = retentionEnable;
        manager.Config.retentionDays = days;

        manager.HandleApplicationStateChange(true);

        Assert.True(NotificationServices.Delivery.Flush(Patience));
        Assert.Equal(expected, session.Timers.Count);
        Assert.Equal(expected, NotificationIdHandler.GetScheduledNotificaions().Count);
    }

    [Theory]
    [InlineData("12|7|", new[] { 12, 7 })]
    [InlineData("", new int[0])]
    [InlineData("|5||x|9", new[] { 5, 9 })]
    public void TheStoredIdTextReadsAsItsNumbers(string stored, int[] expected)
    {
        using var host = new TestHost();
        PlayerPrefs.SetString(NotificationIdHandler.Key, stored);

        Assert.Equal(expected, NotificationIdHandler.GetScheduledNotificaions());
    }

    private static TestHost NewHost(string? address, bool clock = true, TimeSpan? timeout = null)
    {
        var host = new TestHost();
        if (clock)
        {
            AppDateTime.Clock = new FixedClock(Now);
        }

        NotificationServices.Delivery = new DesktopNotifications(address, timeout ?? TimeSpan.FromSeconds(5), "Zarnock", "com.zarnock.shooter");
        NotificationManager.RegisterCustomRetentionMessages(() =>
        [
            new GameNotification { title = "Zarnock", message = "Come back" },
            new GameNotification { title = "Zarnock", message = "Your squad waits" },
            new GameNotification { title = "Zarnock", message = "Come back" },
        ]);
        return host;
    }
}
