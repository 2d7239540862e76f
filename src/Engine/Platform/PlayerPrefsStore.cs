using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>The storage behind <see cref="PlayerPrefs"/>: one JSON file with a map per value kind.</summary>
public sealed class PlayerPrefsStore
{
    public const string FileName = "playerprefs.json";

    /// <summary>Preferences are a few hundred bytes; a larger file is not ours.</summary>
    public const long MaximumFileSize = 1024 * 1024;

    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private readonly string _path;

    // What the file holds, as read or last written: a save that would write the same bytes is skipped
    // (the start saves values it has just read back, and each durable write waits for the disk).
    private byte[]? _onDisk;

    // While held, a save only notes that one is owed (see HoldSaves).
    private bool _held;
    private bool _saveOwed;

    // The disk writes run on a pool thread, one at a time and in order; _gate guards what they share.
    private readonly object _gate = new();
    private byte[]? _queued;
    private bool _writerRunning;
    private Task _writer = Task.CompletedTask;
    private string? _writeFailure;

    public PlayerPrefsStore(string dataFolder)
    {
        _path = Path.Combine(dataFolder, FileName);
        Load();
    }

    public string FilePath => _path;

    public int GetInt(string key, int defaultValue) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue) => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Forget(key);
        _ints[key] = value;
    }

    public void SetFloat(string key, float value)
    {
        Forget(key);
        _floats[key] = value;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Forget(key);
        _strings[key] = value;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key) => Forget(key);

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
    }

    /// <summary>
    /// Until <see cref="ReleaseSaves"/>, a save is owed instead of done: for the start, whose saves would
    /// otherwise each wait for the disk before the first frame is shown.
    /// </summary>
    public void HoldSaves() => _held = true;

    /// <summary>
    /// Ends <see cref="HoldSaves"/> and writes what was asked for meanwhile, if anything was; logs a
    /// write that failed since the last call. The host calls it at the end of every frame.
    /// </summary>
    public void ReleaseSaves()
    {
        _held = false;
        if (_saveOwed)
        {
            _saveOwed = false;
            Save();
        }

        ReportWriteFailure();
    }

    /// <summary>
    /// Waits until every save asked for has reached the disk (or failed, which it logs): the host calls
    /// it when the run ends, so that a quit, a closed window or a fatal error loses none of them.
    /// </summary>
    public void Flush()
    {
        while (true)
        {
            Task writer;
            lock (_gate)
            {
                if (!_writerRunning)
                {
                    break;
                }

                writer = _writer;
            }

            writer.Wait();
        }

        ReportWriteFailure();
    }

    /// <summary>
    /// Writes the preferences durably; the disk write runs on a pool thread (see <see cref="Flush"/>),
    /// so that no frame waits for it. A save that would write what the file holds is skipped.
    /// </summary>
    public void Save()
    {
        if (_held)
        {
            _saveOwed = true;
            return;
        }

        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("ints");
            foreach (var pair in _ints)
            {
                writer.WriteNumber(pair.Key, pair.Value);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("floats");
            foreach (var pair in _floats)
            {
                // JSON has no infinity or NaN; such a value would make the whole file unwritable.
                if (float.IsFinite(pair.Value))
                {
                    writer.WriteNumber(pair.Key, pair.Value);
                }
                else
                {
                    writer.WriteNull(pair.Key);
                }
            }

            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var pair in _strings)
            {
                writer.WriteString(pair.Key, pair.Value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        lock (_gate)
        {
            // Compared with what the file will hold once the writes asked for are done.
            if ((_queued ?? _onDisk) is { } latest && buffer.WrittenSpan.SequenceEqual(latest))
            {
                return;
            }

            _queued = buffer.WrittenSpan.ToArray();
            if (!_writerRunning)
            {
                _writerRunning = true;
                _writer = Task.Run(WriteQueued);
            }
        }
    }

    /// <summary>On a pool thread: writes the latest bytes asked for until none are waiting.</summary>
    private void WriteQueued()
    {
        while (true)
        {
            byte[] bytes;
            lock (_gate)
            {
                if (_queued == null)
                {
                    _writerRunning = false;
                    return;
                }

                bytes = _queued;
                _queued = null;
            }

            try
            {
                DurableFile.WriteAllBytes(_path, bytes);
                lock (_gate)
                {
                    _onDisk = bytes;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Nothing may escape a pool thread: the failure is told on the host's thread instead. The
                // file still holds what it held before (the write replaces it whole or not at all).
                lock (_gate)
                {
                    _writeFailure = $"PlayerPrefs: cannot write {_path}: {e.Message}";
                }
            }
        }
    }

    /// <summary>Logs a failed write on the host's thread, where the run's log and its tests look.</summary>
    private void ReportWriteFailure()
    {
        if (Volatile.Read(ref _writeFailure) == null)
        {
            return;
        }

        string? failure;
        lock (_gate)
        {
            failure = _writeFailure;
            _writeFailure = null;
        }

        if (failure != null)
        {
            Log.Error(failure);
        }
    }

    private void Forget(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    private void Load()
    {
        if (!File.Exists(_path) && !Directory.Exists(_path))
        {
            return;
        }

        try
        {
            var bytes = RegularFile.ReadAllBytes(_path, MaximumFileSize);
            Read(bytes);
            _onDisk = bytes;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"PlayerPrefs: {_path} is unreadable ({JsonText.Printable(e.Message, 240)}); starting empty.");
            DeleteAll();
        }
    }

    /// <summary>
    /// Reads the file with the reader alone: it comes before the first frame, and a document model
    /// would cost several times as long to start. A name twice in one object makes the whole file
    /// unreadable (which of the two was meant?); an entry of the wrong kind costs that entry only.
    /// </summary>
    private void Read(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("not an object");
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        while (NextMember(ref reader, names, out var name))
        {
            if (reader.TokenType != JsonTokenType.StartObject || name is not ("ints" or "floats" or "strings"))
            {
                Skip(ref reader);
                continue;
            }

            ReadEntries(ref reader, name);
        }

        // Anything after the closing brace is no longer one JSON document.
        if (reader.Read())
        {
            throw new JsonException($"more after the end of the document at byte {reader.TokenStartIndex}");
        }
    }

    private void ReadEntries(ref Utf8JsonReader reader, string kind)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        while (NextMember(ref reader, names, out var key))
        {
            if (reader.TokenType == JsonTokenType.Null)
            {
                continue;
            }

            string? problem = null;
            switch (kind)
            {
                case "ints" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var i):
                    _ints[key] = i;
                    break;
                case "floats" when reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var f) && float.IsFinite(f):
                    _floats[key] = f;
                    break;
                case "strings" when reader.TokenType == JsonTokenType.String && TryGetString(ref reader, out var text):
                    _strings[key] = text;
                    break;
                default:
                    problem = kind switch
                    {
                        "ints" => "not a whole number in range",
                        "floats" => "not a finite number",
                        _ => "not a text",
                    };
                    Skip(ref reader);
                    break;
            }

            if (problem != null)
            {
                // One bad entry costs that entry, not every preference.
                Log.Warning($"PlayerPrefs: {FileName}: the entry {JsonText.Quote(key)} is unreadable ({problem}); it is left out.");
            }
        }
    }

    /// <summary>Passes over the value the reader is on, holding nested objects to the same rule on names.</summary>
    private static void Skip(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                Skip(ref reader);
            }
        }
        else if (reader.TokenType == JsonTokenType.StartObject)
        {
            var names = new HashSet<string>(StringComparer.Ordinal);
            while (NextMember(ref reader, names, out _))
            {
                Skip(ref reader);
            }
        }
    }

    /// <summary>
    /// Moves onto the value of the next member of the object the reader is in; false at the object's
    /// end. A name met twice in one object makes the whole file unreadable (which of the two was meant?).
    /// </summary>
    private static bool NextMember(ref Utf8JsonReader reader, HashSet<string> names, out string name)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.PropertyName)
        {
            name = "";
            return false;
        }

        name = reader.GetString()!;
        if (!names.Add(name))
        {
            throw Duplicate(name);
        }

        reader.Read();
        return true;
    }

    /// <summary>A text that is no Unicode (a lone surrogate escape) is one bad entry.</summary>
    private static bool TryGetString(ref Utf8JsonReader reader, out string text)
    {
        try
        {
            text = reader.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static JsonException Duplicate(string name) => new($"the name {JsonText.Quote(name)} appears twice in one object");

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_ints.Count + _floats.Count + _strings.Count} prefs");
}
