/*
 * Supplies the cache file name, secret and addresses that RemoteConfig copies in Awake and
 * RemoteConfigReport reads. The first use of Data builds the module, fills its fields from the
 * packaged JSON, then calls Loaded, which overwrites all but the file name.
 */
using KvFramework.Settings;

namespace KvFramework.Services.RemoteConfig;

/// <summary>
/// The module that configures the remote configuration itself. The cache's file name is packaged;
/// the addresses and secrets are deployment settings (RemoteConfigUrl, RemoteConfigSecret), never
/// packaged values.
/// </summary>
public sealed class RemoteConfigData : ModuleData
{
    public const string DocumentName = "/configs.json";

    /// <summary>
    /// Filled only by a JSON member spelled exactly like this field; otherwise this initial value
    /// stays.
    /// </summary>
    public string _configFileName = "config.bin";
    [Secret] public string _configSecret = "";
    public string _serverURL = "";
    public string _serverURLTest = "";
    public string _uploaderURL = "";
    [Secret] public string _uploaderSecret = "";

    public static RemoteConfigData Data => Shared<RemoteConfigData>();

    public override string Key => nameof(RemoteConfig);

    public string ConfigFileName => _configFileName;

    public string ConfigSecret => _configSecret;

    public string ServerURL => _serverURL;

    public string ServerURLTest => _serverURLTest;

    public string UploaderServerURL => _uploaderURL;

    public string UploaderSecret => _uploaderSecret;

    protected override void Loaded()
    {
        var settings = FrameworkSettings.Current;
        _configSecret = settings.RemoteConfigSecret;
        _uploaderSecret = "";
        // Blank text or "/" ends as "", so the addresses stay empty and SyncData skips the fetch;
        // " host/cfg/ " becomes "host/cfg", since the appended paths bring their own slash.
        var database = settings.RemoteConfigUrl.Trim().TrimEnd('/');
        _serverURL = database.Length > 0 ? database + DocumentName : "";
        _serverURLTest = database.Length > 0 ? database + "/configs.json11" : "";
        _uploaderURL = database.Length > 0 ? database + "/configs/" : "";
    }
}
