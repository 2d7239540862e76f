using System.Globalization;
using System.Text;
using Engine;

namespace KvFramework.Services.Analytics;

/// <summary>
/// Events as JSON lines in the data folder, one file per UTC day ("analytics/events-2026-12-24.jsonl"),
/// at most <see cref="MaxFiles"/> days kept. Writing happens off the host's thread.
/// </summary>
public sealed class FileAnalyticsLogger : IAnalysticsLogger
{
    public const int MaxFiles = 10;
    public const string FolderName = "analytics";
    private const string Prefix = "events-";
    private const string Extension = ".jsonl";

    private readonly SerialWorker _worker = new(nameof(FileAnalyticsLogger));
    private string _folder = "";
    private string _currentDay = "";

    public static string FileName(DateTime utc) => Prefix + utc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + Extension;

    public bool Availiable() => true;

    public void Initialize() => _folder = Path.Combine(Application.PersistentDataPath, FolderName);

    public void LogEvent(string eventId, IReadOnlyDictionary<string, object>? parameters, bool timed)
    {
        var now = DateTime.UtcNow;
        var line = AnalyticsLine.Of(now, eventId, parameters, timed) + "\n";
        var folder = _folder;
        _worker.Run(() => Append(folder, FileName(now), line));
    }

    /// <summary>Completes once every event logged so far is on disk.</summary>
    public Task Flush() => _worker.Flush();

    private void Append(string folder, string file, string line)
    {
        Directory.CreateDirectory(folder);
        File.AppendAllText(Path.Combine(folder, file), line, new UTF8Encoding(false));
        if (file != _currentDay)
        {
            _currentDay = file;
            Prune(folder);
        }
    }

    private static void Prune(string folder)
    {
        var files = Directory.GetFiles(folder, Prefix + "*" + Extension);
        if (files.Length <= MaxFiles)
        {
            return;
        }

        // The names sort by date.
        Array.Sort(files, StringComparer.Ordinal);
        for (var i = 0; i < files.Length - MaxFiles; i++)
        {
            File.Delete(files[i]);
        }
    }
}
