using System.Security.Cryptography;
using System.Text.Json;
using Engine;
using Engine.Hosting;
using KvFramework.Files;
using KvFramework.Services.Http;

namespace KvFramework.Services.RemoteConfig;

/// <summary>
/// Configuration records that the maker can change without a release. Every start reads the
/// entries cached by the previous run (an enciphered file in the data folder), then fetches the
/// document once; records are read lazily by key and kept for the run, so a record read before the
/// fetch finished keeps its values until the next start. Without an address, or when the fetch
/// fails, the cached entries and the packaged defaults stay in effect; <see cref="Initialized"/> is
/// raised in every case.
/// </summary>
public sealed class RemoteConfig : Manager<RemoteConfig>
{
    public string CONFIGFILENAME = "";
    public string CONFIGSECRET = "";
    public string serverURL = "";
    public string serverURLTest = "";

    private string? _filePath;
    private SaveFile? _saveFile;
    private OrderedDictionary<string, string>? _configs;
    private Dictionary<string, object?>? _configsInstance;
    private bool _fetched;

    /// <summary>A fetch brought new entries.</summary>
    public static event Action? Changed
    {
        add => HostStatic<Events>.Get()._changed += value;
        remove => HostStatic<Events>.Get()._changed -= value;
    }

    /// <summary>The fetch of this run has finished, successfully or not.</summary>
    public static event Action? Initialized
    {
        add => HostStatic<Events>.Get()._initialized += value;
        remove => HostStatic<Events>.Get()._initialized -= value;
    }

    /// <summary>Raw entries: key → the entry's JSON text.</summary>
    public OrderedDictionary<string, string> Configs
    {
        get => _configs ??= new OrderedDictionary<string, string>(StringComparer.Ordinal);
        set => _configs = value;
    }

    /// <summary>Records already read, by key.</summary>
    public Dictionary<string, object?> ConfigsInstance => _configsInstance ??= new Dictionary<string, object?>(StringComparer.Ordinal);

    public string ServerURL => serverURL;

    public string FilePath => _filePath ??= FileSystemFinder.GetFilePath();

    public SaveFile SaveFile => _saveFile ??= new SaveFile(CONFIGFILENAME, FilePath);

    /// <summary>Whether this run's fetch has finished.</summary>
    public bool Fetched => _fetched;

    /// <summary>The record under <paramref name="rootElement"/>, or <paramref name="defaultValue"/> when no remote configuration runs or the key has no entry.</summary>
    public static T Get<T>(string rootElement, T defaultValue)
    {
        var config = Registered;
        return config == null ? defaultValue : config.InstanceGet(rootElement, defaultValue);
    }

    /// <summary>Makes the manager object when none exists.</summary>
    public static void Initialize()
    {
        if (Registered == null)
        {
            new GameObject(nameof(RemoteConfig)).AddComponent<RemoteConfig>();
        }
    }

    public T InstanceGet<T>(string rootElement, T defaultValue)
    {
        var found = InstanceGet(typeof(T), rootElement, defaultValue);
        return found is T typed ? typed : found is null ? default! : defaultValue;
    }

    /// <summary>The record of <paramref name="type"/> under the key: read once from its entry, then the same object for the rest of the run.</summary>
    public object? InstanceGet(Type type, string rootElement, object? defaultValue)
    {
        if (ConfigsInstance.TryGetValue(rootElement, out var stored))
        {
            return stored;
        }

        if (!Configs.TryGetValue(rootElement, out var json))
        {
            return defaultValue;
        }

        var record = ConfigRecord.Read(type, json);
        if (record == null)
        {
            // An entry that is no JSON object cannot describe a record: the packaged default stays.
            // Kept, so that the warning is written once and not at every read.
            Log.Warning($"RemoteConfig: the entry \"{rootElement}\" is not a JSON object; using the packaged default.");
            ConfigsInstance[rootElement] = defaultValue;
            return defaultValue;
        }

        ConfigsInstance[rootElement] = record;
        return record;
    }

    /// <summary>Whether the entry of <paramref name="rootElement"/> exists (from the cache or this run's fetch).</summary>
    public bool Has(string rootElement) => Configs.ContainsKey(rootElement);

    /// <summary>Fetches the document once; completes on a later frame.</summary>
    public void SyncData()
    {
        if (string.IsNullOrEmpty(serverURL))
        {
            Log.Info("RemoteConfig: no RemoteConfigUrl is set; using the cached and packaged configuration.");
            FinishFetch();
            return;
        }

        WebClient.Current.Send(new WebRequest(serverURL) { MaxBytes = WebRequest.DocumentLimit }, OnFetched);
    }

    /// <summary>Writes all entries to the enciphered cache file.</summary>
    public void SaveConfig()
    {
        try
        {
            SaveFile.Write(CONFIGSECRET, JsonHelper.ToJson(Configs));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            Log.Error("RemoteConfig: cannot write the cache: " + e.Message);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }

        var data = RemoteConfigData.Data;
        CONFIGFILENAME = data.ConfigFileName;
        CONFIGSECRET = data.ConfigSecret;
        serverURL = data.ServerURL;
        serverURLTest = data.ServerURLTest;
        LoadCache();
    }

    protected override void Start()
    {
        if (!IsDuplicate)
        {
            SyncData();
        }
    }

    private void LoadCache()
    {
        var (entries, problem) = ReadCache(SaveFile, CONFIGSECRET);
        if (problem.Length > 0)
        {
            Log.Warning("RemoteConfig: " + problem + "; starting without it.");
        }

        if (entries != null)
        {
            Configs = entries;
        }
    }

    /// <summary>The entries of the cache file; null with a reason when it exists and cannot be used, null without one when it is missing.</summary>
    public static (OrderedDictionary<string, string>? Entries, string Problem) ReadCache(SaveFile file, string secret)
    {
        if (!file.Exists)
        {
            return (null, "");
        }

        string text;
        try
        {
            text = file.Read(secret);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            return (null, "the cache cannot be read (" + e.GetType().Name + ")");
        }

        using var document = ParseObject(text);
        if (document == null)
        {
            return (null, "the cache is not a configuration");
        }

        var entries = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.String)
            {
                entries[property.Name] = property.Value.GetString()!;
            }
        }

        return (entries, "");
    }

    private void OnFetched(WebResponse response)
    {
        if (!response.Succeeded)
        {
            Log.Warning("RemoteConfig: the configuration was not fetched (" + response.Error + "); keeping the cached configuration.");
            FinishFetch();
            return;
        }

        using var document = ParseObject(response.Text.Trim());
        if (document == null)
        {
            Log.Warning("RemoteConfig: the fetched document is not a JSON object; nothing changed.");
            FinishFetch();
            return;
        }

        var configs = Configs;
        foreach (var property in document.RootElement.EnumerateObject())
        {
            configs[property.Name] = property.Value.GetRawText();
        }

        // The keys only: entries may hold credentials, which never reach the log.
        Log.Info("RemoteConfig: fetched " + string.Join(", ", configs.Keys) + ".");
        SaveConfig();
        HostStatic<Events>.Get()._changed?.Invoke();
        FinishFetch();
    }

    private void FinishFetch()
    {
        _fetched = true;
        HostStatic<Events>.Get()._initialized?.Invoke();
    }

    private static JsonDocument? ParseObject(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                return document;
            }

            document.Dispose();
        }
        catch (JsonException)
        {
        }

        return null;
    }

    private sealed class Events
    {
        public Action? _changed;
        public Action? _initialized;
    }
}
