using Engine;
using Engine.Hosting;

namespace KvFramework.Services.Ads;

/// <summary>
/// The ads manager of the run: holds the registered providers, decides by configuration whether an
/// ad may be shown now (switches, minimum gaps, the per-run cap, the paying-user rules), picks the
/// provider by configured priority and reports ad analytics. Providers serve a kind only when the
/// configuration lists them for it.
/// </summary>
public sealed partial class Ads : AutoCreateManager<Ads>
{
    public const string Chartboost = "chartboost";
    public const string Admob = "admob";
    public const string Applovin = "applovin";
    public const string Vungle = "vungle";
    public const string Fan = "fan";
    public const string Ironsource = "ironsource";

    /// <summary>After this long an ad that has not answered is closed as not completed, so no provider can hold the game.</summary>
    public const float WatchdogSeconds = 30f;

    private const string InterstitialProviderText = "interstitial";

    private static readonly Comparison<IVideo> s_videoOrder = (a, b) => VideoPriority(a) - VideoPriority(b);
    private static readonly Comparison<IInterstitial> s_interstitialOrder = (a, b) => InterstitialPriority(a) - InterstitialPriority(b);

    private readonly List<IProvider> m_registeredProviders = new();
    private readonly List<IInterstitial> m_interstitials = new();
    private readonly List<IBanner> m_banners = new();
    private readonly List<IVideo> m_videos = new();
    private int _numerInterstitialsShownInSession;
    private float _lastInterstitialShowTime = -1f;
    private AdsConfig? _checkedConfig;
    private AdsConfig _effectiveConfig = new();

    public enum Ad
    {
        Banner = 0,
        Interstital = 1,
        Video = 2,
    }

    /// <summary>The user removed ads: restored from the save, or the no-ads item is owned.</summary>
    public static bool PayingUser
    {
        get
        {
            var shared = Shared;
            return shared._payingUser || shared._ownsNoAds;
        }

        set => Shared._payingUser = value;
    }

    /// <summary>Whether the player owns the no-ads item, which makes them a paying user at once.</summary>
    public static bool OwnsNoAds
    {
        get => Shared._ownsNoAds;
        set => Shared._ownsNoAds = value;
    }

    /// <summary>The configuration in effect now: the remote "KvAds" record, or the packaged one when that is absent or has negative gaps.</summary>
    public AdsConfig Config
    {
        get
        {
            var config = AdsData.Config;
            if (!ReferenceEquals(config, _checkedConfig))
            {
                _checkedConfig = config;
                _effectiveConfig = config;
                if (config.HasNegativeGaps)
                {
                    Log.Warning("Ads: the ads configuration has negative intervals; using the packaged one.");
                    _effectiveConfig = AdsData.Packaged;
                }
            }

            return _effectiveConfig;
        }
    }

    public IReadOnlyList<IProvider> RegisteredProviders => m_registeredProviders;

    public int InterstitialsShownInSession => _numerInterstitialsShownInSession;

    private static State Shared => HostStatic<State>.Get();

    /// <summary>Makes a provider kind available by its name in the configuration's "regProviders".</summary>
    public static void RegisterProviderKind(string name, Func<IProvider> factory) => Shared._kinds[name] = factory;

    /// <summary>Adds a provider unless it is empty, ads are off, or one with its id is registered already.</summary>
    public static void RegisterProvider(IProvider? provider)
    {
        var ads = Instance;
        if (provider == null || ads == null || !ads.Config.enable || ads.HasRegisteredProvider(provider))
        {
            return;
        }

        ads.m_registeredProviders.Add(provider);
    }

    public static bool HasAvailableVideos()
    {
        var ads = Instance;
        if (ads == null || !ads.CanShowVideo)
        {
            return false;
        }

        var available = false;
        foreach (var video in ads.m_videos)
        {
            if (video.IsReady())
            {
                available = true;
                break;
            }

            video.Cache();
        }

        return available && (!PayingUser || ads.Config.videosShowAlsoNonCrosspromoForPayingUser);
    }

    /// <summary>Shows an ad of the kind; false (and a given completion told false) when none was shown.</summary>
    public static bool Show(Ad adType, string placement, Action<bool>? completed = null)
    {
        var ads = Instance;
        if (ads == null || !ads.Config.enable)
        {
            completed?.Invoke(false);
            return false;
        }

        return adType switch
        {
            Ad.Interstital => ads.TryShowInterstitial(placement),
            Ad.Video => ads.TryToShowVideo(placement, completed),
            _ => false,
        };
    }

    public bool HasRegisteredProvider(IProvider provider)
    {
        foreach (var registered in m_registeredProviders)
        {
            if (registered.Id == provider.Id)
            {
                return true;
            }
        }

        return false;
    }

    public void Initialize()
    {
        if (Config.autoInitProviders)
        {
            InitializeInstanceProviders();
        }
    }

    public void InitializeInstanceProviders()
    {
        var config = Config;
        foreach (var name in config.regProviders)
        {
            try
            {
                if (!Shared._kinds.TryGetValue(name, out var factory))
                {
                    throw new KeyNotFoundException("there is no provider of that name");
                }

                RegisterProvider(factory());
            }
            catch (Exception e)
            {
                Log.Error("Fail to initial ads provider:" + name + " with message:" + e.Message);
            }
        }

        Log.Info("InitializeInstanceProviders");
        if (!config.enable)
        {
            return;
        }

        foreach (var provider in m_registeredProviders)
        {
            var used = false;
            var initialised = false;
            if (provider is IVideo video)
            {
                SetupProvider(m_videos, video, IsVideoEnabled(provider), ref used, ref initialised);
            }

            if (provider is IInterstitial interstitial)
            {
                SetupProvider(m_interstitials, interstitial, IsInterstitialEnabled(provider), ref used, ref initialised);
            }

            if (provider is IBanner banner)
            {
                SetupProvider(m_banners, banner, IsBannerEnabled(provider), ref used, ref initialised);
            }

            if (used && !initialised)
            {
                provider.Initialize();
            }
        }
    }

    public bool IsEnable<T>(IProvider provider) =>
        typeof(T) == typeof(IVideo) ? IsVideoEnabled(provider)
        : typeof(T) == typeof(IInterstitial) ? IsInterstitialEnabled(provider)
        : typeof(T) == typeof(IBanner) && IsBannerEnabled(provider);

    public int GetPriority<T>(IProvider provider) =>
        typeof(T) == typeof(IVideo) ? Config.providers.videos.IndexOf(provider.Id)
        : typeof(T) == typeof(IInterstitial) ? Config.providers.interstitials.IndexOf(provider.Id)
        : 0;

    private static int VideoPriority(IVideo video) => video is IProvider provider && Instance is { } ads ? ads.GetPriority<IVideo>(provider) : -1;

    private static int InterstitialPriority(IInterstitial interstitial) =>
        interstitial is IProvider provider && Instance is { } ads ? ads.GetPriority<IInterstitial>(provider) : -1;

    private static void SetupProvider<T>(List<T> kind, T provider, bool enabled, ref bool used, ref bool initialised)
    {
        if (kind.Contains(provider))
        {
            initialised = true;
        }
        else if (enabled)
        {
            kind.Add(provider);
            used = true;
        }
    }

    private bool IsVideoEnabled(IProvider provider)
    {
        var config = Config;
        return (!PayingUser || config.videosShowAlsoNonCrosspromoForPayingUser) && config.providers.videos.Contains(provider.Id);
    }

    private bool IsInterstitialEnabled(IProvider provider)
    {
        var config = Config;
        return (!PayingUser || config.intersitialsShowForPayingUser) && config.providers.interstitials.Contains(provider.Id);
    }

    private bool IsBannerEnabled(IProvider provider)
    {
        var config = Config;
        return (!PayingUser || config.bannersShowForPayingUser) && config.providers.banners.Contains(provider.Id);
    }

    private sealed class State
    {
        public readonly Dictionary<string, Func<IProvider>> _kinds = new(StringComparer.Ordinal)
        {
            [HouseAdProvider.ProviderId] = static () => new HouseAdProvider(),
        };

        public bool _payingUser;
        public bool _ownsNoAds;
    }
}
