using System.Text.Json;
using Engine;
using Engine.Hosting;

namespace KvFramework.Services.RemoteConfig;

/// <summary>
/// A packaged data module: a service's default settings, read from the resource "Configs/" + the
/// module's type name (assets/Resources/Configs/AdsData.json for <c>AdsData</c>) by the field-by-name
/// rules of <see cref="ConfigRecord"/>. A module whose <see cref="RemoteKey"/> is set gives the
/// packaged default of that remote configuration key.
/// </summary>
public abstract class ModuleData
{
    public const string ResourceFolder = "Configs/";

    private static readonly JsonDocumentOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The module's name.</summary>
    public virtual string Key => "";

    /// <summary>The module's configuration record; null in the base.</summary>
    public virtual object? configObject => null;

    /// <summary>The remote-configuration key whose entry replaces <see cref="configObject"/>; empty when none does.</summary>
    public virtual string RemoteKey => "";

    /// <summary>
    /// Reads the packaged module. A missing or unreadable resource gives a freshly built module
    /// (its constructor defaults) and one warning.
    /// </summary>
    public static T Load<T>()
        where T : ModuleData, new()
    {
        var module = new T();
        ReadPackaged(module, ResourceFolder + typeof(T).Name);
        module.Loaded();
        return module;
    }

    /// <summary>The module of this run, loaded on first use and kept for the host's lifetime.</summary>
    protected static T Shared<T>()
        where T : ModuleData, new()
    {
        var slot = HostStatic<Slot<T>>.Get();
        return slot._module ??= Load<T>();
    }

    /// <summary>After the packaged values were read: where a module takes deployment settings.</summary>
    protected virtual void Loaded()
    {
    }

    private static void ReadPackaged(ModuleData module, string name)
    {
        string? text;
        try
        {
            text = Resources.LoadText(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ModuleData: cannot read {name} ({e.Message}); using the built-in defaults.");
            return;
        }

        if (text == null)
        {
            Log.Warning($"ModuleData: there is no {name}; using the built-in defaults.");
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(text, s_options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"ModuleData: {name} is not a JSON object; using the built-in defaults.");
                return;
            }

            ConfigRecord.Fill(module, document.RootElement);
        }
        catch (JsonException e)
        {
            Log.Warning($"ModuleData: {name} is not valid JSON (line {e.LineNumber + 1}); using the built-in defaults.");
        }
    }

    private sealed class Slot<T>
        where T : ModuleData
    {
        public T? _module;
    }
}
