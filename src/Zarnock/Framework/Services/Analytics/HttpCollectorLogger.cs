using System.Globalization;
using System.Text;
using Engine;
using KvFramework.Services.Http;
using KvFramework.Settings;

namespace KvFramework.Services.Analytics;

/// <summary>
/// Sends events to the collector at the AnalyticsUrl setting: each event first goes to the outbox
/// in the data folder (bounded at <see cref="QueueLimit"/>, oldest dropped first and counted), and
/// batches of it are posted as {"dropped": n, "events": [...]} every <see cref="SendInterval"/>
/// seconds; what the collector does not take waits for the next try.
/// </summary>
public sealed class HttpCollectorLogger : IAnalysticsLogger
{
    public const int QueueLimit = 1024 * 1024;
    public const int BatchLimit = 256 * 1024;
    public const float SendInterval = 10f;
    public const float RetryInterval = 60f;

    private readonly SerialWorker _worker = new(nameof(HttpCollectorLogger));
    private AnalyticsOutbox? _outbox;
    private MainThreadDispatcher? _dispatcher;
    private string _url = "";
    private float _timer;
    private float _wait = SendInterval;
    private bool _sending;
    private int _failures;

    public HttpCollectorLogger()
        : this(FrameworkSettings.Current.AnalyticsUrl)
    {
    }

    public HttpCollectorLogger(string url)
    {
        _url = url ?? "";
    }

    public bool Availiable()
    {
        if (_url.Length == 0)
        {
            Log.Info("Analytics: no AnalyticsUrl is set; events stay in the data folder.");
            return false;
        }

        if (WebAddress.Check(_url, out var reason) == null)
        {
            Log.Warning("Analytics: the AnalyticsUrl is refused: " + reason + ".");
            return false;
        }

        return true;
    }

    public void Initialize()
    {
        _outbox = new AnalyticsOutbox(Path.Combine(Application.PersistentDataPath, FileAnalyticsLogger.FolderName), QueueLimit);
        _dispatcher = MainThreadDispatcher.Current;

        // What an earlier run left in the outbox goes out at the first tick.
        _timer = _wait;
    }

    public void LogEvent(string eventId, IReadOnlyDictionary<string, object>? parameters, bool timed)
    {
        var outbox = _outbox;
        if (outbox == null)
        {
            return;
        }

        var line = AnalyticsLine.Of(DateTime.UtcNow, eventId, parameters, timed);
        _worker.Run(() => outbox.Append(line));
    }

    /// <summary>Counts time on the host's thread and starts a batch when it is due. Allocates nothing while waiting.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        _timer += unscaledDeltaTime;
        if (_sending || _timer < _wait || _outbox == null || _dispatcher == null)
        {
            return;
        }

        _timer = 0f;
        _sending = true;
        var outbox = _outbox;
        var dispatcher = _dispatcher;
        _worker.Run(() =>
        {
            var batch = outbox.ReadBatch(BatchLimit);
            dispatcher.Post(() => Send(batch.Lines, batch.Taken, batch.Dropped));
        });
    }

    /// <summary>Whether a batch is on its way to the collector.</summary>
    public bool Sending => _sending;

    /// <summary>Completes once every event logged so far is in the outbox.</summary>
    public Task Flush() => _worker.Flush();

    private void Send(List<string> lines, int taken, int dropped)
    {
        if (taken == 0 && dropped == 0)
        {
            _sending = false;
            _wait = SendInterval;
            return;
        }

        var body = new StringBuilder("{\"dropped\":").Append(dropped.ToString(CultureInfo.InvariantCulture)).Append(",\"events\":[");
        body.AppendJoin(',', lines).Append("]}");
        WebClient.Current.Send(
            new WebRequest(_url) { Method = HttpMethod.Post, Body = Encoding.UTF8.GetBytes(body.ToString()) },
            response => Sent(response, taken, dropped));
    }

    private void Sent(WebResponse response, int taken, int dropped)
    {
        _sending = false;
        if (response.Succeeded)
        {
            var outbox = _outbox!;
            _worker.Run(() => outbox.Remove(taken, dropped));
            _failures = 0;
            _wait = SendInterval;
            return;
        }

        // One line per outage, not one per try.
        if (_failures++ == 0)
        {
            Log.Warning("Analytics: the collector did not take the events (" + response.Error + "); they wait in the data folder.");
        }

        _wait = RetryInterval;
    }
}
