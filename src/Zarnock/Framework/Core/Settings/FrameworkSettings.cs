using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Hosting;

namespace KvFramework.Settings;

/// <summary>
/// Build settings of the framework, from the resource "Settings" (assets/Resources/Settings.json).
/// Each value can be replaced by an environment variable: "ZARNOCK_" and the setting's name in
/// upper snake case (ZARNOCK_SAVE_GAME_KEY, ZARNOCK_NTP_SERVERS as a comma-separated list).
/// Keys and salts are never written to the log.
/// </summary>
public sealed class FrameworkSettings
{
    public const string ResourceName = "Settings";

    /// <summary>The save key is 16 bytes.</summary>
    public const int SaveGameKeyLength = 16;

    private const long MaximumFileSize = 1024 * 1024;

    private static readonly ConcurrentDictionary<string, FrameworkSettings> s_byFolder = new(StringComparer.Ordinal);

    private FrameworkSettings()
    {
    }

    /// <summary>The 16-byte key that enciphers the save file; empty when none is configured.</summary>
    public byte[] SaveGameKey { get; private set; } = [];

    /// <summary>The fixed salt of enciphered text files.</summary>
    public byte[] SaveFileSalt { get; private set; } = [];

    /// <summary>Name of the keychain's one entry.</summary>
    public string KeychainKey { get; private set; } = "KvKeychain";

    /// <summary>Network-time servers in the order they are tried.</summary>
    public IReadOnlyList<string> NtpServers { get; private set; } = [];

    public int NtpPort { get; private set; } = 123;

    /// <summary>Package names reported as installed on a platform without a package manager.</summary>
    public IReadOnlyList<string> InstalledPackages { get; private set; } = [];

    /// <summary>Address of the hosted configuration database (scheme, host and path); empty for none.</summary>
    public string RemoteConfigUrl { get; private set; } = "";

    /// <summary>Password of the cached configuration file.</summary>
    public string RemoteConfigSecret { get; private set; } = "";

    /// <summary>Address of the cross-promotion manifest server; empty for none.</summary>
    public string CrossPromotionServerUrl { get; private set; } = "";

    /// <summary>Basic credentials of the manifest server, "user:password".</summary>
    public string CrossPromotionAuth { get; private set; } = "";

    /// <summary>Address the analytics events are posted to; empty for none.</summary>
    public string AnalyticsUrl { get; private set; } = "";

    /// <summary>Where crash reports are sent; empty to keep them as files in the data folder.</summary>
    public string CrashReportDsn { get; private set; } = "";

    /// <summary>The settings of the running game's resources, read once per resources folder.</summary>
    public static FrameworkSettings Current
    {
        get
        {
            var folder = Host.CurrentOrNull != null ? Resources.Folder : Path.Combine(AppContext.BaseDirectory, "assets", "Resources");
            return s_byFolder.GetOrAdd(folder, static f => FromFile(Path.Combine(f, ResourceName + ".json")));
        }
    }

    public static FrameworkSettings FromFile(string path)
    {
        string? json = null;
        try
        {
            json = RegularFile.ReadAllText(path, MaximumFileSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings: cannot read {path}: {e.Message}");
        }

        return Parse(json, Environment.GetEnvironmentVariable, path);
    }

    /// <summary>
    /// The settings of a JSON text (none for the defaults) with overrides from <paramref name="environment"/>.
    /// Each field is read on its own: a bad one is named in the log and keeps its default, the others
    /// still count. A save key that is there but unusable is kept in <see cref="SaveGameKeyError"/>.
    /// </summary>
    public static FrameworkSettings Parse(string? json, Func<string, string?> environment, string source = ResourceName + ".json")
    {
        var settings = new FrameworkSettings();
        if (json != null)
        {
            try
            {
                using var document = JsonDocument.Parse(json);
                if (document.RootElement.ValueKind == JsonValueKind.Object)
                {
                    settings.Read(document.RootElement, source);
                }
                else
                {
                    settings.Damaged(source, "(root)", "is not an object");
                }
            }
            catch (JsonException e)
            {
                settings.Damaged(source, "(document)", "is not JSON: " + JsonText.Printable(e.Message, 240));
            }
        }

        settings.Override(environment);
        return settings;
    }

    /// <summary>Why the configured save key cannot be used (saves are then refused), or null.</summary>
    public string? SaveGameKeyError { get; private set; }

    private void Read(JsonElement root, string source)
    {
        foreach (var property in root.EnumerateObject())
        {
            var value = property.Value;
            if (!JsonText.TryGetName(property, out var name))
            {
                Damaged(source, "(a field name)", JsonText.NotUnicode);
                continue;
            }

            try
            {
                switch (name)
                {
                    case nameof(SaveGameKey):
                        SaveGameKey = Key(value);
                        break;
                    case nameof(SaveFileSalt):
                        SaveFileSalt = Convert.FromHexString(value.GetString() ?? "");
                        break;
                    case nameof(KeychainKey):
                        KeychainKey = value.GetString() is { Length: > 0 } keychain ? keychain : throw new FormatException("is empty");
                        break;
                    case nameof(NtpServers):
                        NtpServers = Strings(value);
                        break;
                    case nameof(NtpPort):
                        NtpPort = value.GetInt32() is var port and > 0 and <= 65535 ? port : throw new FormatException("is not a port number (1 to 65535)");
                        break;
                    case nameof(InstalledPackages):
                        InstalledPackages = Strings(value);
                        break;
                    case nameof(RemoteConfigUrl):
                        RemoteConfigUrl = value.GetString() ?? "";
                        break;
                    case nameof(RemoteConfigSecret):
                        RemoteConfigSecret = value.GetString() ?? "";
                        break;
                    case nameof(CrossPromotionServerUrl):
                        CrossPromotionServerUrl = value.GetString() ?? "";
                        break;
                    case nameof(CrossPromotionAuth):
                        CrossPromotionAuth = value.GetString() ?? "";
                        break;
                    case nameof(AnalyticsUrl):
                        AnalyticsUrl = value.GetString() ?? "";
                        break;
                    case nameof(CrashReportDsn):
                        CrashReportDsn = value.GetString() ?? "";
                        break;
                }
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                if (name == nameof(SaveGameKey))
                {
                    // Falling back to no key would write the player's saves in the clear.
                    SaveGameKeyError = $"{source}: the field \"{nameof(SaveGameKey)}\" {Reason(e)}";
                    Log.Error("Settings: " + SaveGameKeyError + "; no save is written with it.");
                }
                else
                {
                    Damaged(source, name, Reason(e));
                }
            }
        }
    }

    private static byte[] Key(JsonElement value)
    {
        var key = Convert.FromHexString(value.GetString() ?? "");
        return key.Length == SaveGameKeyLength ? key : throw new FormatException($"is not {SaveGameKeyLength} bytes of hexadecimal");
    }

    // Messages of our own FormatExceptions read on from the field's name; the runtime's are quoted.
    private static string Reason(Exception e) => e.Message.StartsWith("is ", StringComparison.Ordinal) ? e.Message : "is unreadable (" + e.Message + ")";

    private void Damaged(string source, string field, string reason) =>
        Log.Error($"Settings: {source}: the field {JsonText.Quote(field)} {reason}; using its default.");

    private void Override(Func<string, string?> environment)
    {
        var packagedKey = SaveGameKey;
        SaveGameKey = Hex(environment, "ZARNOCK_SAVE_GAME_KEY", SaveGameKey);
        if (!ReferenceEquals(SaveGameKey, packagedKey))
        {
            SaveGameKeyError = null;
        }

        SaveFileSalt = Hex(environment, "ZARNOCK_SAVE_FILE_SALT", SaveFileSalt);
        KeychainKey = environment("ZARNOCK_KEYCHAIN_KEY") is { Length: > 0 } keychain ? keychain : KeychainKey;
        NtpServers = List(environment("ZARNOCK_NTP_SERVERS")) ?? NtpServers;
        InstalledPackages = List(environment("ZARNOCK_INSTALLED_PACKAGES")) ?? InstalledPackages;
        RemoteConfigUrl = environment("ZARNOCK_REMOTE_CONFIG_URL") ?? RemoteConfigUrl;
        RemoteConfigSecret = environment("ZARNOCK_REMOTE_CONFIG_SECRET") ?? RemoteConfigSecret;
        CrossPromotionServerUrl = environment("ZARNOCK_CROSS_PROMOTION_SERVER_URL") ?? CrossPromotionServerUrl;
        CrossPromotionAuth = environment("ZARNOCK_CROSS_PROMOTION_AUTH") ?? CrossPromotionAuth;
        AnalyticsUrl = environment("ZARNOCK_ANALYTICS_URL") ?? AnalyticsUrl;
        CrashReportDsn = environment("ZARNOCK_CRASH_REPORT_DSN") ?? CrashReportDsn;
        if (environment("ZARNOCK_NTP_PORT") is { Length: > 0 } port)
        {
            if (int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and <= 65535)
            {
                NtpPort = p;
            }
            else
            {
                Log.Error("Settings: ZARNOCK_NTP_PORT is not a port number; keeping " + NtpPort.ToString(CultureInfo.InvariantCulture) + ".");
            }
        }
    }

    private static byte[] Hex(Func<string, string?> environment, string variable, byte[] fallback)
    {
        var text = environment(variable);
        if (string.IsNullOrEmpty(text))
        {
            return fallback;
        }

        try
        {
            return Convert.FromHexString(text);
        }
        catch (FormatException)
        {
            // The value may be a secret: name the variable, never its content.
            Log.Error($"Settings: {variable} is not hexadecimal; keeping the packaged value.");
            return fallback;
        }
    }

    private static string[]? List(string? text) =>
        text == null ? null : text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static string[] Strings(JsonElement array)
    {
        var list = new List<string>();
        foreach (var item in array.EnumerateArray())
        {
            if (item.GetString() is { Length: > 0 } s)
            {
                list.Add(s);
            }
        }

        return list.ToArray();
    }
}
