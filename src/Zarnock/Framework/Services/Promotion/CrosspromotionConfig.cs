using KvFramework.Services.RemoteConfig;
using KvFramework.Settings;

namespace KvFramework.Services.Promotion;

/// <summary>
/// Settings of the cross-promotion service, under the remote key "CrossPromotion". The server's
/// address and credentials default to the deployment settings CrossPromotionServerUrl and
/// CrossPromotionAuth.
/// </summary>
public sealed class CrosspromotionConfig
{
    public string _severUrl = FrameworkSettings.Current.CrossPromotionServerUrl;
    public string _configName = "zarnock";
    [Secret] public string _auth = FrameworkSettings.Current.CrossPromotionAuth;
    public string _fileName = "QyeYtLZvKBphC";
    public string _fileExt = ".txt";
    public float _idleTime = 5f;
    public int _maxConnection = 5;
}
