/*
 * Keeps recent breadcrumbs and named values in memory and, when a fatal exception is handed over,
 * writes them with the build facts to a new JSON file. Start registers the reporter with
 * FatalErrors, which calls ReportFatal for unhandled exceptions; ReportFatal gets its text from
 * Compose and returns the file's path. Breadcrumbs and keys may be recorded before Start, as only
 * the registration depends on it. Both collections are shared between threads under one lock, and
 * text is scrubbed when the report is composed, not when it is recorded.
 */
using System.Globalization;
using System.Text;
using KvFramework.Services.RemoteConfig;

namespace KvFramework.Services.Analytics;

/// <summary>
/// The crash reporter without a reporting service: a fatal error writes a JSON report — the
/// exception, the last <see cref="MaxBreadcrumbs"/> breadcrumbs, the build, the operating system
/// and the graphics adapter — to "crashes/" in the data folder. Nothing leaves the machine, and the
/// home folder and user name are scrubbed so the file can be attached to a support request.
/// </summary>
public sealed class CrashReporter : ICrashReporter
{
    public const int MaxBreadcrumbs = 100;
    public const string FolderName = "crashes";

    /// <summary>
    /// Guards both _breadcrumbs and _keys. Compose enumerates them, possibly on a crashing worker
    /// thread, and an addition during that loop would make the enumeration throw.
    /// </summary>
    private readonly object _gate = new();
    private readonly Queue<(DateTime Time, string Message)> _breadcrumbs = new();
    private readonly OrderedDictionary<string, string> _keys = new(StringComparer.Ordinal);
    private readonly string _folder;

    public CrashReporter(string dataFolder, CrashEnvironment environment)
    {
        _folder = Path.Combine(dataFolder, FolderName);
        Environment = environment;
    }

    public CrashEnvironment Environment { get; }

    public bool IsStarted { get; private set; }

    public void Start()
    {
        // A repeated call does nothing, so it can't take the place of a reporter that registered
        // with FatalErrors later.
        if (IsStarted)
        {
            return;
        }

        IsStarted = true;
        FatalErrors.Watch(this);
    }

    public void Breadcrumb(string message)
    {
        lock (_gate)
        {
            _breadcrumbs.Enqueue((DateTime.UtcNow, message));
            // Drops from the front, so the newest entries stay: adding a 101st breadcrumb removes
            // the oldest and leaves 100.
            while (_breadcrumbs.Count > MaxBreadcrumbs)
            {
                _breadcrumbs.Dequeue();
            }
        }
    }

    public void SetKey(string key, string value)
    {
        lock (_gate)
        {
            // Setting a key again replaces its value but keeps its place in the report's order.
            _keys[key] = value;
        }
    }

    public string? ReportFatal(Exception exception)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            var now = DateTime.UtcNow;
            // UTC time down to the millisecond keeps names in time order and free of characters
            // such as ':' that some file systems refuse.
            var path = Path.Combine(_folder, "crash-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".json");
            File.WriteAllText(path, Compose(exception, now), new UTF8Encoding(false));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A disk or permission failure must not raise a second error during a crash; null
            // tells the caller that there is no report to point to, and FatalErrors then prints
            // nothing.
            return null;
        }
    }

    /// <summary>The report's JSON text.</summary>
    public string Compose(Exception exception, DateTime utc)
    {
        var scrub = Environment;
        var breadcrumbs = new List<object?>();
        var keys = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        lock (_gate)
        {
            foreach (var (time, message) in _breadcrumbs)
            {
                breadcrumbs.Add(new OrderedDictionary<string, object?>(StringComparer.Ordinal)
                {
                    ["time"] = time.ToString("O", CultureInfo.InvariantCulture),
                    ["message"] = scrub.Scrub(message),
                });
            }

            foreach (var (key, value) in _keys)
            {
                keys[key] = scrub.Scrub(value);
            }
        }

        var report = new OrderedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["time"] = utc.ToString("O", CultureInfo.InvariantCulture),
            ["product"] = scrub.Product,
            ["version"] = scrub.Version,
            ["build"] = scrub.Build,
            ["os"] = scrub.OperatingSystem,
            ["runtime"] = scrub.Runtime,
            ["gpu"] = scrub.Gpu,
            ["exception"] = new OrderedDictionary<string, object?>(StringComparer.Ordinal)
            {
                ["type"] = exception.GetType().FullName,
                ["message"] = scrub.Scrub(exception.Message),
                ["detail"] = scrub.Scrub(exception.ToString()),
            },
            ["keys"] = keys,
            ["breadcrumbs"] = breadcrumbs,
        };
        return JsonHelper.ToJson(report, indented: true);
    }
}
