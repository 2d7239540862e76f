using System.Collections.Concurrent;
using System.Globalization;
using Engine;
using KvFramework.Build;
using KvFramework.Time;

namespace KvFramework.Services.Analytics;

/// <summary>
/// The one place the game reports events: each goes to every logger of the analytics module, in
/// its order. Reports an application update once per new build and remembers when the last
/// session went to the background. Made at application load, kept across scenes.
/// </summary>
public sealed class KvA : AutoCreateManager<KvA>
{
    public const string InstallVersionKey = "AnalyticsInstallVersion";
    public const string LastSessionKey = "analytics-lastsessiontime";
    public const string AppUpdateEvent = "AppUpdate";

    /// <summary>How long the facade waits, when it goes, for its loggers to write what they were given.</summary>
    public static readonly TimeSpan QuitBudget = TimeSpan.FromSeconds(2);

    // Concurrent: kinds may be registered while the facades of hosts on other threads read them.
    private static readonly ConcurrentDictionary<string, Func<IAnalysticsLogger>> s_kinds = new(StringComparer.Ordinal)
    {
        [nameof(FileAnalyticsLogger)] = static () => new FileAnalyticsLogger(),
        [nameof(HttpCollectorLogger)] = static () => new HttpCollectorLogger(),
        [nameof(CrashlyticsLogger)] = static () => new CrashlyticsLogger(),
    };

    private readonly List<IAnalysticsLogger> _loggers = new();
    private readonly List<HttpCollectorLogger> _collectors = new();

    /// <summary>When the application last went to the background (now, when never).</summary>
    public static DateTime LastSession
    {
        get => DateTime.TryParse(PlayerPrefs.GetString(LastSessionKey, ""), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)
            ? time
            : AppDateTime.UtcNow;
        set => PlayerPrefs.SetString(LastSessionKey, value.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
    }

    /// <summary>The loggers in use, in the order they receive events.</summary>
    public IReadOnlyList<IAnalysticsLogger> Loggers => _loggers;

    /// <summary>Logs through the facade; nothing while there is none.</summary>
    public static void Log(string eventId, IReadOnlyDictionary<string, object>? parameters, bool oneTime)
    {
        var facade = Registered;
        facade?.LogEvent(eventId, parameters, oneTime);
    }

    public static void Initialze() => _ = Instance;

    /// <summary>Adds a logger kind that the analytics module can name (before the facade is made).</summary>
    public static void RegisterLogger(string name, Func<IAnalysticsLogger> make) => s_kinds[name] = make;

    public void LogEvent(string eventId, IReadOnlyDictionary<string, object>? parameters, bool oneTime)
    {
        for (var i = 0; i < _loggers.Count; i++)
        {
            _loggers[i].LogEvent(eventId, parameters, oneTime);
        }
    }

    public void UpdatePlayerId()
    {
    }

    public void LogMonitorEvent(string eventId, IReadOnlyDictionary<string, object>? parameters)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }

        foreach (var entry in AnalyticsData.Data.AvailableAnalysticsLoggers)
        {
            if (entry.Enable)
            {
                CreateLogger(entry.Logger);
            }
        }
    }

    protected override void Start()
    {
        if (!IsDuplicate)
        {
            AfterThisFrame(ReportUpdate);
        }
    }

    /// <summary>Reports a build other than the last one's once, and remembers this one.</summary>
    private void ReportUpdate()
    {
        var stored = PlayerPrefs.GetString(InstallVersionKey, "");
        var current = BuildInfo.BuildNumber;
        if (stored != current)
        {
            LogEvent(AppUpdateEvent, new Dictionary<string, object> { ["OldVersion"] = stored }, false);
        }

        PlayerPrefs.SetString(InstallVersionKey, current);
        PlayerPrefs.Save();
    }

    protected override void Update()
    {
        var delta = Engine.Time.UnscaledDeltaTime;
        for (var i = 0; i < _collectors.Count; i++)
        {
            _collectors[i].Tick(delta);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            LastSession = AppDateTime.UtcNow;
        }

        PlayerPrefs.Save();
    }

    // The last events of a run were still being written while the process ended or its data folder went away.
    protected override void OnDestroy()
    {
        if (!IsDuplicate)
        {
            FlushLoggers();
        }

        base.OnDestroy();
    }

    private void FlushLoggers()
    {
        var pending = new List<Task>();
        foreach (var logger in _loggers)
        {
            switch (logger)
            {
                case FileAnalyticsLogger file:
                    pending.Add(file.Flush());
                    break;
                case HttpCollectorLogger collector:
                    pending.Add(collector.Flush());
                    break;
            }
        }

        if (!Task.WaitAll([.. pending], QuitBudget))
        {
            Engine.Log.Warning("KvA: the analytics files were not written in time; the last events may be lost.");
        }
    }

    private void CreateLogger(string kind)
    {
        IAnalysticsLogger logger;
        try
        {
            logger = s_kinds.TryGetValue(kind, out var make) ? make() : throw new KeyNotFoundException("there is no logger \"" + kind + "\"");
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or IOException)
        {
            Engine.Log.Warning("CreateLogger:" + e.Message);
            return;
        }

        if (!logger.Availiable())
        {
            return;
        }

        logger.Initialize();
        _loggers.Add(logger);
        if (logger is HttpCollectorLogger collector)
        {
            _collectors.Add(collector);
        }
    }
}
