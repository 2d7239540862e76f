/*
 * Translates analytics calls into breadcrumbs and keys on the application's crash reporter, so a
 * crash report shows what led up to it. Session and timing calls become one short line through
 * Write, while events with parameters add one line for each parameter. Until the reporter has
 * started, everything is discarded rather than queued.
 */
using System.Globalization;
using System.Text;

namespace KvFramework.Services.Analytics;

/// <summary>Hands events to the crash reporter as breadcrumb lines, once the reporter has started.</summary>
public sealed class CrashlyticsLogger : IAnalysticsLogger
{
    /// <summary>
    /// Looked up on each use, so no reporter instance is held here.
    /// </summary>
    private static ICrashReporter Reporter => AppServices.CrashReporter;

    public bool Availiable() => true;

    public void Initialize()
    {
    }

    public void LogEvent(string eventId, IReadOnlyDictionary<string, object>? parameters, bool timed)
    {
        // Checked here as well as in Write so that the parameter text isn't built for nothing.
        if (Reporter.IsStarted)
        {
            Reporter.Breadcrumb(Name(eventId, timed) + "\nParameters:\n" + DictionaryToString(parameters));
        }
    }

    public void LogEvent(string eventId, bool timed) => Write(Name(eventId, timed));

    public void SetUserAttributes(IReadOnlyDictionary<string, object>? attributes)
    {
        if (attributes == null || !Reporter.IsStarted)
        {
            return;
        }

        foreach (var (key, value) in attributes)
        {
            // Only non-empty strings become keys; numbers, flags and nulls are skipped, and an
            // earlier value under that key stays.
            if (value is string { Length: > 0 } text)
            {
                Reporter.SetKey(key, text);
            }
        }
    }

    public void StartSession(bool isFirstSession) => Write("StartSession,IsFirst:" + (isFirstSession ? "True" : "False"));

    public void PauseSession() => Write("PauseSession");

    public void ResumeSession() => Write("ResumeSession");

    public void EndSession() => Write("EndSession");

    public void EndTimedEvent(string eventId) => Write("EndTimedEvent,EventId:" + eventId);

    /// <summary>One "key: value" line per parameter, each ended by a newline.</summary>
    public static string DictionaryToString(IReadOnlyDictionary<string, object>? parameters)
    {
        var text = new StringBuilder();
        if (parameters != null)
        {
            foreach (var (key, value) in parameters)
            {
                // The invariant culture keeps the text the same on every machine, so 1.5 is never
                // written as "1,5"; a null value leaves nothing after the colon.
                text.Append(key).Append(": ").Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// A timed event "Level" becomes "Level,Timed".
    /// </summary>
    private static string Name(string eventId, bool timed) => timed ? eventId + ",Timed" : eventId;

    private static void Write(string line)
    {
        if (Reporter.IsStarted)
        {
            Reporter.Breadcrumb(line);
        }
    }
}
