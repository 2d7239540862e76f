using System.Text;
using System.Text.Json;

namespace Engine.Input;

/// <summary>
/// Named actions ("Jump", "Reload") and the keys and gamepad buttons bound to them. Games register
/// defaults; settings screens rebind and save the table to the player preferences or a JSON file.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The preference key the table is saved under by default.</summary>
    public const string DefaultPrefsKey = "Input.KeyBindings";

    private readonly Dictionary<string, KeyBinding> _bindings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, KeyBinding> _defaults = new(StringComparer.Ordinal);

    /// <summary>Raised after a binding changed (rebinding, reset, load).</summary>
    public event Action? Changed;

    public int Count => _bindings.Count;

    public IEnumerable<string> Actions => _bindings.Keys;

    /// <summary>Declares an action with its default keys; an existing user binding is kept.</summary>
    public KeyBinding SetDefault(string action, params ReadOnlySpan<KeyCode> keys)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(action);
        var defaults = new KeyBinding(action);
        defaults.Keys.AddRange(keys);
        _defaults[action] = defaults;
        if (!_bindings.TryGetValue(action, out var binding))
        {
            binding = new KeyBinding(action);
            binding.CopyFrom(defaults);
            _bindings.Add(action, binding);
        }

        return binding;
    }

    /// <summary>Adds a default gamepad button to a declared action.</summary>
    public void SetDefaultButton(string action, GamepadButton button)
    {
        var defaults = _defaults.TryGetValue(action, out var d) ? d : throw new KeyNotFoundException($"Action \"{action}\" has no defaults.");
        if (!defaults.Buttons.Contains(button))
        {
            defaults.Buttons.Add(button);
        }

        var binding = Get(action);
        if (!binding.Buttons.Contains(button))
        {
            binding.Buttons.Add(button);
        }
    }

    public bool Contains(string action) => _bindings.ContainsKey(action);

    public KeyBinding Get(string action)
        => _bindings.TryGetValue(action, out var b) ? b : throw new KeyNotFoundException($"No input action is named \"{action}\".");

    /// <summary>The first key bound to the action, or <see cref="KeyCode.None"/>.</summary>
    public KeyCode GetPrimaryKey(string action)
        => _bindings.TryGetValue(action, out var b) && b.Keys.Count > 0 ? b.Keys[0] : KeyCode.None;

    /// <summary>Replaces the keys of an action (creating it when new).</summary>
    public void Rebind(string action, params ReadOnlySpan<KeyCode> keys)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(action);
        if (!_bindings.TryGetValue(action, out var binding))
        {
            binding = new KeyBinding(action);
            _bindings.Add(action, binding);
        }

        binding.Keys.Clear();
        binding.Keys.AddRange(keys);
        Changed?.Invoke();
    }

    /// <summary>The actions other than <paramref name="except"/> that already use the key.</summary>
    public void FindConflicts(KeyCode key, string? except, List<string> results)
    {
        foreach (var binding in _bindings.Values)
        {
            if (binding.Action != except && binding.Keys.Contains(key))
            {
                results.Add(binding.Action);
            }
        }
    }

    public void ResetToDefaults()
    {
        _bindings.Clear();
        foreach (var (action, defaults) in _defaults)
        {
            var binding = new KeyBinding(action);
            binding.CopyFrom(defaults);
            _bindings.Add(action, binding);
        }

        Changed?.Invoke();
    }

    public bool IsDown(InputState state, string action)
    {
        var b = Get(action);
        for (var i = 0; i < b.Keys.Count; i++)
        {
            if (state.IsDown(b.Keys[i]))
            {
                return true;
            }
        }

        for (var i = 0; i < b.Buttons.Count; i++)
        {
            for (var pad = 0; pad < InputState.MaxGamepads; pad++)
            {
                if (state.IsDown(pad, b.Buttons[i]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The action went from released to held this frame (over all its keys and buttons).</summary>
    public bool Pressed(InputState state, string action) => IsDown(state, action) && !WasDown(state, action);

    public bool Released(InputState state, string action) => !IsDown(state, action) && WasDown(state, action);

    /// <summary>The table as JSON: <c>{"Jump":{"keys":["Space"],"buttons":["South"]}}</c>.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var binding in _bindings.Values)
            {
                writer.WriteStartObject(binding.Action);
                writer.WriteStartArray("keys");
                foreach (var key in binding.Keys)
                {
                    writer.WriteStringValue(key.ToString());
                }

                writer.WriteEndArray();
                writer.WriteStartArray("buttons");
                foreach (var button in binding.Buttons)
                {
                    writer.WriteStringValue(button.ToString());
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Replaces the bindings of the actions named in the document. Unknown key names are skipped;
    /// a malformed document changes nothing and returns false. With <paramref name="problems"/>,
    /// actions without defaults are skipped too, an entry of which no name was known keeps its
    /// defaults, and each such problem is described in the list.
    /// </summary>
    public bool LoadJson(string json, List<string>? problems = null)
    {
        var loaded = new List<KeyBinding>();
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("KeyBindings: the saved bindings are not a JSON object; keeping the current ones.");
                return false;
            }

            if (JsonText.FindInvalid(document.RootElement) is { } where)
            {
                Log.Warning($"KeyBindings: the saved bindings at {where} {JsonText.NotUnicode}; keeping the current ones.");
                return false;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Object || !JsonText.TryGetName(property, out var action) || string.IsNullOrWhiteSpace(action))
                {
                    continue;
                }

                if (problems != null && !_defaults.ContainsKey(action))
                {
                    problems.Add($"unknown action \"{action}\"");
                    continue;
                }

                var binding = new KeyBinding(action);
                var unknown = ReadNames(property.Value, "keys", binding.Keys, problems) + ReadNames(property.Value, "buttons", binding.Buttons, problems);
                if (unknown > 0 && binding.Keys.Count == 0 && binding.Buttons.Count == 0)
                {
                    problems!.Add($"\"{action}\" keeps its default keys");
                    continue;
                }

                loaded.Add(binding);
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"KeyBindings: cannot read the saved bindings ({JsonText.Printable(e.Message, 240)}); keeping the current ones.");
            return false;
        }

        foreach (var binding in loaded)
        {
            if (_bindings.TryGetValue(binding.Action, out var existing))
            {
                existing.CopyFrom(binding);
            }
            else
            {
                _bindings.Add(binding.Action, binding);
            }
        }

        Changed?.Invoke();
        return true;
    }

    /// <summary>Stores the table in the player preferences and saves them.</summary>
    public void SaveToPrefs(string key = DefaultPrefsKey)
    {
        PlayerPrefs.SetString(key, ToJson());
        PlayerPrefs.Save();
    }

    /// <summary>Loads the table from the player preferences; false when none was saved or it was unreadable.</summary>
    public bool LoadFromPrefs(string key = DefaultPrefsKey)
        => PlayerPrefs.HasKey(key) && LoadJson(PlayerPrefs.GetString(key));

    /// <summary>Writes the table atomically to a file (a bare name is taken inside the data folder).</summary>
    public void SaveToFile(string path)
        => DurableFile.WriteAllBytes(Resolve(path), Encoding.UTF8.GetBytes(ToJson()));

    /// <summary>Loads the table from a file; false when it is missing or unreadable.</summary>
    public bool LoadFromFile(string path)
    {
        var full = Resolve(path);
        if (!File.Exists(full))
        {
            return false;
        }

        try
        {
            return LoadJson(RegularFile.ReadAllText(full, 1024 * 1024));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"KeyBindings: cannot read {full}: {e.Message}");
            return false;
        }
    }

    private bool WasDown(InputState state, string action)
    {
        var b = Get(action);
        for (var i = 0; i < b.Keys.Count; i++)
        {
            if (state.WasDown(b.Keys[i]))
            {
                return true;
            }
        }

        for (var i = 0; i < b.Buttons.Count; i++)
        {
            for (var pad = 0; pad < InputState.MaxGamepads; pad++)
            {
                if (state.WasDown(pad, b.Buttons[i]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Reads the names into <paramref name="into"/>; returns how many were not known (described in <paramref name="problems"/>).</summary>
    private static int ReadNames<T>(JsonElement element, string name, List<T> into, List<string>? problems)
        where T : struct, Enum
    {
        if (!element.TryGetProperty(name, out var array) || array.ValueKind != JsonValueKind.Array)
        {
            return 0;
        }

        var unknown = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String && JsonText.TryGetString(item, out var text) && text != "Count"
                && Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value))
            {
                if (!into.Contains(value))
                {
                    into.Add(value);
                }
            }
            else if (problems != null)
            {
                unknown++;
                problems.Add($"unknown {name[..^1]} {item}");
            }
        }

        return unknown;
    }

    private static string Resolve(string path) => Path.IsPathRooted(path) ? path : Path.Combine(Application.PersistentDataPath, path);
}
