using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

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

    /// <summary>Ends <see cref="HoldSaves"/> and writes what was asked for meanwhile, if anything was.</summary>
    public void ReleaseSaves()
    {
        _held = false;
        if (_saveOwed)
        {
            _saveOwed = false;
            Save();
        }
    }

    public void Save()
    {
        if (_held)
        {
            _saveOwed = true;
            return;
        }

        var root = new JsonObject
        {
            ["ints"] = ToJson(_ints, v => JsonValue.Create(v)),
            // JSON has no infinity or NaN; such a value would make the whole file unwritable.
            ["floats"] = ToJson(_floats, v => float.IsFinite(v) ? JsonValue.Create(v) : null),
            ["strings"] = ToJson(_strings, v => JsonValue.Create(v)),
        };
        // Written by the node itself: the serializer would build its reflection metadata for each new
        // options object, the dearest part of a save.
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            root.WriteTo(writer);
        }

        if (_onDisk != null && buffer.WrittenSpan.SequenceEqual(_onDisk))
        {
            return;
        }

        try
        {
            DurableFile.WriteAllBytes(_path, buffer.WrittenSpan);
            _onDisk = buffer.WrittenSpan.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"PlayerPrefs: cannot write {_path}: {e.Message}");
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
            var root = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject;
            if (root == null)
            {
                throw new JsonException("not an object");
            }

            Read(root["ints"], _ints, n => n.GetValue<int>());
            Read(root["floats"], _floats, n => n.GetValue<float>() is var f && float.IsFinite(f) ? f : throw new FormatException($"{f} is not a finite number"));
            Read(root["strings"], _strings, n => n.GetValue<string>());
            _onDisk = bytes;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"PlayerPrefs: {_path} is unreadable ({JsonText.Printable(e.Message, 240)}); starting empty.");
            DeleteAll();
        }
    }

    private static JsonObject ToJson<T>(Dictionary<string, T> map, Func<T, JsonNode?> convert)
    {
        var obj = new JsonObject();
        foreach (var pair in map)
        {
            obj[pair.Key] = convert(pair.Value);
        }

        return obj;
    }

    private static void Read<T>(JsonNode? node, Dictionary<string, T> map, Func<JsonNode, T> convert)
    {
        if (node is not JsonObject obj)
        {
            return;
        }

        foreach (var pair in obj)
        {
            if (pair.Value != null)
            {
                try
                {
                    map[pair.Key] = convert(pair.Value);
                }
                catch (Exception e) when (e is InvalidOperationException or FormatException)
                {
                    // One bad entry costs that entry, not every preference.
                    Log.Warning($"PlayerPrefs: {FileName}: the entry {JsonText.Quote(pair.Key)} is unreadable ({JsonText.Printable(e.Message, 240)}); it is left out.");
                }
            }
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_ints.Count + _floats.Count + _strings.Count} prefs");
}
