namespace KvFramework;

/// <summary>The crash-reporting service, started once when the application object is created.</summary>
public interface ICrashReporter
{
    void Start();
}
