namespace KvFramework;

/// <summary>The crash-reporting service, started once when the application object is created.</summary>
public interface ICrashReporter
{
    /// <summary>Whether <see cref="Start"/> has run: events are only kept as breadcrumbs after it.</summary>
    bool IsStarted { get; }

    void Start();

    /// <summary>Keeps one line for the next report (the last ones only). Safe from any thread.</summary>
    void Breadcrumb(string message);

    /// <summary>A key–value pair shown with every report.</summary>
    void SetKey(string key, string value);

    /// <summary>Reports an error that ends the game; where the report went (a file, a service), or null when none was made.</summary>
    string? ReportFatal(Exception exception);
}
