namespace KvFramework.Services.Ads;

/// <summary>
/// The ads' switches, gaps and providers, read from the remote configuration under "KvAds" (the
/// field names are the JSON keys). Fields no rule reads are kept so that documents round-trip.
/// </summary>
public sealed class AdsConfig
{
    public bool enable = true;
    public bool autoInitProviders = true;
    public bool surveyEnable = true;
    public int surveyMaxPerSession = 1;
    public List<string> regProviders = new();
    public bool bannersEnable = true;
    public bool bannersAllowFirstSession = true;
    public bool bannersShowForPayingUser = true;
    public bool intersitialsEnable = true;
    public int intersitialStartLevel = 7;
    public bool intersitialsAllowFirstSession = true;
    public bool intersitialsShowForPayingUser;
    public int interstitialsMinIntervalSec = 180;
    public int interstitialsMinIntervalSecWeekend = 120;
    public float interstitalsIntervalForPayingCoeff = 1.5f;

    /// <summary>Interstitials per run; 0 or less means no cap.</summary>
    public int interstitialsMaxImpressionsPerSession = 5;
    public int showNoAdsAfterAdTimes = 3;
    public bool crossPromoOpeningOneTimeAdEnable;
    public string crossPromoOpeningOneTimeAdCurrentCampaign = "";
    public bool videosEnable = true;
    public bool videosAllowFirstSession = true;
    public bool videosShowAlsoNonCrosspromoForPayingUser;
    public bool nativeEnable = true;
    public int nativeStartLevel = 7;
    public ProviderPriorities providers = new();
    public ProviderPriorities crosspromoProviders = new();
    public Dictionary<string, Dictionary<string, string>> providersSetup = new();

    /// <summary>The gaps can be negative only by a mistake in the document.</summary>
    public bool HasNegativeGaps =>
        interstitialsMinIntervalSec < 0 || interstitialsMinIntervalSecWeekend < 0 || interstitalsIntervalForPayingCoeff < 0f;
}
