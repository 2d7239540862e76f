namespace KvFramework.Services.Analytics;

/// <summary>One place events are forwarded to. Parameters hold texts or numbers.</summary>
public interface IAnalysticsLogger
{
    bool Availiable();

    void Initialize();

    void LogEvent(string eventId, IReadOnlyDictionary<string, object>? parameters, bool timed);
}
