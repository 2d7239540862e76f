using System.Collections.Concurrent;
using Engine;

namespace KvFramework.Services.Notifications;

/// <summary>
/// Shows the game's notifications on the desktop. A notification goes to the user's service manager
/// as a timer when one is reachable, so it fires even after the game has quit; with only a
/// notification service it is shown by this process when due (and lost if the game quits first);
/// with neither, one line is logged and nothing is scheduled.
/// </summary>
/// <remarks>
/// The bus calls run one after another on a worker, so the main thread never waits on them except
/// in <see cref="Flush"/>. Their outcome lines are logged on the thread that calls <see cref="DrainLines"/>.
/// </remarks>
public sealed class DesktopNotifications : IDisposable
{
    public static readonly TimeSpan DefaultCallTimeout = TimeSpan.FromSeconds(2);

    private const string Prefix = "NotificationManager: ";

    private readonly string? _address;
    private readonly TimeSpan _timeout;
    private readonly string _appName;
    private readonly string _unitPrefix;
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _lines = new();
    private readonly ConcurrentDictionary<int, CancellationTokenSource> _waiting = new();
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;
    private NotificationBusClient? _client;
    private Reach _reach;
    private string? _busctl;
    private bool _reportedNothing;

    /// <param name="address">The session bus; null when there is none.</param>
    public DesktopNotifications(string? address, TimeSpan callTimeout, string appName, string identifier)
    {
        _address = address;
        _timeout = callTimeout;
        _appName = appName;
        _unitPrefix = UnitName(identifier);
    }

    private enum Reach
    {
        Unknown,
        Nothing,
        Service,
        ServiceManager,
    }

    /// <summary>Shows <paramref name="notification"/> at its time.</summary>
    public void Schedule(NotificationParams notification) => Enqueue(() => ScheduleAsync(notification));

    /// <summary>Withdraws every notification of <paramref name="ids"/> that has not been shown.</summary>
    public void Cancel(IReadOnlyList<int> ids) => Enqueue(() => CancelAsync(ids));

    /// <summary>The game quits: what only this process would have shown is lost, and says so.</summary>
    public void Quit() => Enqueue(() =>
    {
        if (!_waiting.IsEmpty)
        {
            Report(LogLevel.Warning, $"{_waiting.Count} reminders will not be shown: there is no user service manager to hand them to.");
        }

        return Task.CompletedTask;
    });

    /// <summary>Waits up to <paramref name="budget"/> for the calls handed over so far; false when they are still running.</summary>
    public bool Flush(TimeSpan budget)
    {
        Task tail;
        lock (_gate)
        {
            tail = _tail;
        }

        var finished = tail.Wait(budget);
        DrainLines();
        return finished;
    }

    /// <summary>Logs the outcome lines of finished calls.</summary>
    public void DrainLines()
    {
        while (_lines.TryDequeue(out var line))
        {
            Log.Write(line.Level, line.Text);
        }
    }

    public void Dispose()
    {
        foreach (var waiting in _waiting.Values)
        {
            waiting.Cancel();
        }

        _client?.Dispose();
    }

    private static string UnitName(string identifier)
    {
        var chars = identifier.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] is not ('.' or '_' or '-'))
            {
                chars[i] = '_';
            }
        }

        return new string(chars) + "-notification-";
    }

    // A "$" would be read by the service manager as the start of a variable.
    private static string Literal(string text) => text.Replace("$", "$$", StringComparison.Ordinal);

    private static string? FindProgram(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (Path.IsPathRooted(candidate) && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>
    /// Runs one empty call through the same hand-over as <see cref="Enqueue"/>, so that its code is compiled
    /// and the thread pool started: for a thread that is idle at the start, the first hand-over on the
    /// main thread (the start's cancelling) took 5-12 ms of the first frame.
    /// </summary>
    public static void Warm() =>
        Task.CompletedTask.ContinueWith(_ => Task.CompletedTask, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap().Wait();

    private void Enqueue(Func<Task> work)
    {
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ => Guarded(work), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    private async Task Guarded(Func<Task> work)
    {
        try
        {
            await work();
        }
        catch (Exception e)
        {
            Report(LogLevel.Warning, "the desktop's notification service failed: " + Describe(e));
        }
    }

    private static string Describe(Exception e) => e is TimeoutException ? "it did not answer in time." : e.Message;

    private void Report(LogLevel level, string text) => _lines.Enqueue((level, Prefix + text));

    private async Task<Reach> FindReach()
    {
        if (_reach != Reach.Unknown)
        {
            return _reach;
        }

        _reach = Reach.Nothing;
        if (_address == null)
        {
            return _reach;
        }

        try
        {
            _client = new NotificationBusClient(_address, _timeout);
            await _client.ConnectAsync();
            _busctl = FindProgram("busctl");
            if (_busctl != null && await _client.HasServiceManagerAsync())
            {
                _reach = Reach.ServiceManager;
            }
            else if (await _client.HasNotificationServiceAsync())
            {
                _reach = Reach.Service;
            }
        }
        catch (Exception e)
        {
            Report(LogLevel.Warning, "cannot reach the session bus: " + Describe(e));
        }

        return _reach;
    }

    private async Task ScheduleAsync(NotificationParams notification)
    {
        switch (await FindReach())
        {
            case Reach.ServiceManager:
                await _client!.StartTimerAsync(_unitPrefix + notification.Id, $"{_appName} reminder ({notification.CallbackData})", notification.FireUtc, Command(notification));
                break;
            case Reach.Service:
                var cancel = new CancellationTokenSource();
                _waiting[notification.Id] = cancel;
                _ = ShowWhenDue(notification, cancel.Token);
                break;
            default:
                if (!_reportedNothing)
                {
                    _reportedNothing = true;
                    Report(LogLevel.Info, "no desktop notification service or service manager is reachable; no reminders are scheduled.");
                }

                break;
        }
    }

    private async Task CancelAsync(IReadOnlyList<int> ids)
    {
        var reach = await FindReach();
        foreach (var id in ids)
        {
            if (_waiting.TryRemove(id, out var waiting))
            {
                waiting.Cancel();
                waiting.Dispose();
            }
            else if (reach == Reach.ServiceManager)
            {
                await _client!.StopTimerAsync(_unitPrefix + id);
            }
        }
    }

    private async Task ShowWhenDue(NotificationParams notification, CancellationToken cancel)
    {
        try
        {
            // In steps: one wait cannot be longer than about 49 days.
            for (var delay = notification.FireUtc - DateTime.UtcNow; delay > TimeSpan.Zero; delay = notification.FireUtc - DateTime.UtcNow)
            {
                await Task.Delay(delay < TimeSpan.FromDays(1) ? delay : TimeSpan.FromDays(1), cancel);
            }

            if (_waiting.TryRemove(notification.Id, out var own))
            {
                own.Dispose();
                await _client!.NotifyAsync(_appName, notification.Title, notification.Message);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Report(LogLevel.Warning, "a reminder could not be shown: " + Describe(e));
        }
    }

    private string[] Command(NotificationParams notification) =>
    [
        _busctl!, "--user", "--", "call",
        "org.freedesktop.Notifications", "/org/freedesktop/Notifications", "org.freedesktop.Notifications", "Notify",
        "susssasa{sv}i", Literal(_appName), "0", "", Literal(notification.Title), Literal(notification.Message),
        "0", "1", "urgency", "y", "1", "-1",
    ];
}
