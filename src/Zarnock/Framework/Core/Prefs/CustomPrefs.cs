using Engine;
using Engine.Hosting;
using KvFramework.Save;

namespace KvFramework.Prefs;

/// <summary>
/// Small settings that travel inside the save document (root key "CustomPrefs") rather than in a
/// file of their own: a change becomes durable with the next save of the game. Integers, texts
/// and floats are separate name spaces. One store per running game, made on first use.
/// </summary>
public sealed class CustomPrefs : HostSystem
{
    public const string ShowedControlsPopupKey = "ShowedControlsPopup";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    /// <summary>Names of the three sub-objects of the saved form.</summary>
    public enum SaveTag
    {
        Int = 0,
        String = 1,
        Float = 2,
    }

    private static CustomPrefs Instance => Host.Current.GetSystem<CustomPrefs>();

    public static bool HasKey(string key)
    {
        var prefs = Instance;
        return prefs.ints.ContainsKey(key) || prefs.strings.ContainsKey(key) || prefs.floats.ContainsKey(key);
    }

    public static void SetInt(string key, int value) => Instance.ints[key] = value;

    public static int GetInt(string key, int def) => Instance.ints.TryGetValue(key, out var v) ? v : def;

    public static void SetString(string key, string value) => Instance.strings[key] = value ?? "";

    public static string GetString(string key, string def) => Instance.strings.TryGetValue(key, out var v) ? v : def;

    public static void SetFloat(string key, float value) => Instance.floats[key] = value;

    public static float GetFloat(string key, float def) => Instance.floats.TryGetValue(key, out var v) ? v : def;

    /// <summary>The saved form: "Int", "Float" and "String" objects, in that order.</summary>
    public static SaveObject Save()
    {
        var prefs = Instance;
        var intObject = new SaveObject();
        foreach (var pair in prefs.ints)
        {
            intObject[pair.Key] = pair.Value;
        }

        var stringObject = new SaveObject();
        foreach (var pair in prefs.strings)
        {
            stringObject[pair.Key] = pair.Value;
        }

        var floatObject = new SaveObject();
        foreach (var pair in prefs.floats)
        {
            floatObject[pair.Key] = pair.Value;
        }

        var saved = new SaveObject();
        saved[SaveTag.Int] = intObject;
        saved[SaveTag.Float] = floatObject;
        saved[SaveTag.String] = stringObject;
        return saved;
    }

    /// <summary>
    /// Adds the saved entries to the maps (entries not in the saved form stay), then carries the
    /// controls-popup flag over from the host's preferences once.
    /// </summary>
    public static void Load(SaveValue? value)
    {
        if (value is not SaveObject saved)
        {
            return;
        }

        if (saved[SaveTag.Int] is SaveObject intObject)
        {
            foreach (var pair in intObject)
            {
                SetInt(pair.Key, pair.Value);
            }
        }

        if (saved[SaveTag.Float] is SaveObject floatObject)
        {
            foreach (var pair in floatObject)
            {
                SetFloat(pair.Key, pair.Value);
            }
        }

        if (saved[SaveTag.String] is SaveObject stringObject)
        {
            foreach (var pair in stringObject)
            {
                SetString(pair.Key, pair.Value);
            }
        }

        if (!HasKey(ShowedControlsPopupKey))
        {
            SetInt(ShowedControlsPopupKey, PlayerPrefs.GetInt(ShowedControlsPopupKey, 0));
        }
    }
}
