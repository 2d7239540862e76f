namespace KvFramework.Services.Analytics;

/// <summary>
/// The crash reporter when a CrashReportDsn is set: Sentry's SDK sends the report, with the last
/// <see cref="CrashReporter.MaxBreadcrumbs"/> breadcrumbs. Nothing personal goes with it: no
/// default personal data, no machine or user name, the home folder scrubbed from every text. Reports
/// that cannot be sent wait in the data folder for the next start. The DSN is never logged.
/// </summary>
public sealed class SentryCrashReporter : ICrashReporter
{
    private static readonly TimeSpan s_flushTimeout = TimeSpan.FromSeconds(3);

    private readonly SentryOptions _options;
    private readonly CrashEnvironment _environment;
    private IDisposable? _sdk;

    public SentryCrashReporter(string dsn, string dataFolder, CrashEnvironment environment)
    {
        _environment = environment;
        _options = new SentryOptions
        {
            Dsn = dsn,
            SendDefaultPii = false,
            AutoSessionTracking = false,
            IsGlobalModeEnabled = true,
            MaxBreadcrumbs = CrashReporter.MaxBreadcrumbs,
            Release = environment.Product + "@" + environment.Version + (environment.Build.Length > 0 ? "+" + environment.Build : ""),
            CacheDirectoryPath = Path.Combine(dataFolder, CrashReporter.FolderName, "outbox"),
            ServerName = "",
        };
        _options.DisableAppDomainUnhandledExceptionCapture();
        _options.SetBeforeSend(Scrub);
    }

    public bool IsStarted => _sdk != null;

    /// <summary>The SDK's options, for tests that point it at a local server.</summary>
    public SentryOptions Options => _options;

    public void Start()
    {
        if (_sdk != null)
        {
            return;
        }

        _sdk = SentrySdk.Init(_options);
        SentrySdk.ConfigureScope(scope =>
        {
            scope.SetTag("os", _environment.OperatingSystem);
            scope.SetTag("gpu", _environment.Gpu);
        });
        FatalErrors.Watch(this);
    }

    public void Breadcrumb(string message) => SentrySdk.AddBreadcrumb(_environment.Scrub(message));

    public void SetKey(string key, string value) => SentrySdk.ConfigureScope(scope => scope.SetTag(key, _environment.Scrub(value)));

    public string? ReportFatal(Exception exception)
    {
        if (_sdk == null)
        {
            Start();
        }

        SentrySdk.ConfigureScope(scope => scope.SetTag("gpu", _environment.Gpu));
        var id = SentrySdk.CaptureEvent(new SentryEvent(exception) { Level = SentryLevel.Fatal });
        SentrySdk.Flush(s_flushTimeout);
        return id == SentryId.Empty ? null : "the crash-report service (event " + id + ")";
    }

    /// <summary>Ends the SDK, sending what is queued.</summary>
    public void Stop()
    {
        _sdk?.Dispose();
        _sdk = null;
    }

    private SentryEvent? Scrub(SentryEvent report, SentryHint hint)
    {
        report.ServerName = null;
        report.Contexts.Device.Name = null;
        if (report.Message is { } message)
        {
            message.Formatted = message.Formatted == null ? null : _environment.Scrub(message.Formatted);
            message.Message = message.Message == null ? null : _environment.Scrub(message.Message);
        }

        foreach (var exception in report.SentryExceptions ?? [])
        {
            exception.Value = exception.Value == null ? null : _environment.Scrub(exception.Value);
            foreach (var frame in exception.Stacktrace?.Frames ?? [])
            {
                frame.AbsolutePath = frame.AbsolutePath == null ? null : _environment.Scrub(frame.AbsolutePath);
                frame.FileName = frame.FileName == null ? null : _environment.Scrub(frame.FileName);
            }
        }

        return report;
    }
}
