using System.Globalization;
using System.Text;
using System.Text.Json;

namespace KvFramework.Services.Analytics;

/// <summary>
/// Events waiting for the collector, one JSON line each, in a file of the data folder, so that
/// they survive going offline and restarting. The file never grows past its limit: the oldest
/// lines make room and are counted as dropped. Not thread-safe: one worker owns it.
/// </summary>
internal sealed class AnalyticsOutbox
{
    private static readonly UTF8Encoding s_utf8 = new(false);

    private readonly string _path;
    private readonly string _droppedPath;
    private readonly int _limit;

    public AnalyticsOutbox(string folder, int limit)
    {
        _path = Path.Combine(folder, "outbox.jsonl");
        _droppedPath = Path.Combine(folder, "outbox.dropped");
        _limit = limit;
    }

    public string FilePath => _path;

    /// <summary>Events dropped since the collector last took a batch.</summary>
    public int Dropped
    {
        get => File.Exists(_droppedPath) && int.TryParse(File.ReadAllText(_droppedPath), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
        private set
        {
            if (value <= 0)
            {
                File.Delete(_droppedPath);
            }
            else
            {
                File.WriteAllText(_droppedPath, value.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    public void Append(string line)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.AppendAllText(_path, line + "\n", s_utf8);
        if (new FileInfo(_path).Length > _limit)
        {
            Trim();
        }
    }

    /// <summary>The oldest lines, up to <paramref name="maxBytes"/>; damaged lines are passed over and counted with the dropped ones.</summary>
    public (List<string> Lines, int Taken, int Dropped) ReadBatch(int maxBytes)
    {
        var lines = new List<string>();
        if (!File.Exists(_path))
        {
            return (lines, 0, Dropped);
        }

        var taken = 0;
        var damaged = 0;
        var bytes = 0;
        foreach (var line in File.ReadLines(_path, s_utf8))
        {
            var size = s_utf8.GetByteCount(line) + 1;
            if (lines.Count > 0 && bytes + size > maxBytes)
            {
                break;
            }

            taken++;
            bytes += size;
            if (IsObject(line))
            {
                lines.Add(line);
            }
            else
            {
                damaged++;
            }
        }

        return (lines, taken, Dropped + damaged);
    }

    /// <summary>Forgets the <paramref name="taken"/> oldest lines and the drop count that went with them.</summary>
    public void Remove(int taken, int dropped)
    {
        if (File.Exists(_path))
        {
            Rewrite(File.ReadLines(_path, s_utf8).Skip(taken).ToList());
        }

        Dropped = Math.Max(0, Dropped - dropped);
    }

    private void Trim()
    {
        var lines = File.ReadAllLines(_path, s_utf8);
        var size = new FileInfo(_path).Length;
        var first = 0;

        // Down to three quarters of the limit, so that a full outbox is not rewritten for every event.
        while (first < lines.Length - 1 && size > _limit * 3L / 4)
        {
            size -= s_utf8.GetByteCount(lines[first]) + 1;
            first++;
        }

        Rewrite(lines[first..]);
        Dropped += first;
    }

    private void Rewrite(IReadOnlyList<string> lines)
    {
        var temporary = _path + ".tmp";
        using (var writer = new StreamWriter(temporary, append: false, s_utf8))
        {
            foreach (var line in lines)
            {
                writer.Write(line);
                writer.Write('\n');
            }
        }

        File.Move(temporary, _path, overwrite: true);
    }

    private static bool IsObject(string line)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
