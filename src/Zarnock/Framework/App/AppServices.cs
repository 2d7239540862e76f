using Engine.Hosting;

namespace KvFramework;

/// <summary>
/// The services the shell starts or drives that live outside it. Each one defaults to an honest
/// absence — no crash reports are sent, no ads exist — until a real service is
/// plugged in for the running host.
/// </summary>
public static class AppServices
{
    private static readonly Absent s_absent = new();

    /// <summary>The ads controller used when the application object carries none: no ads to show or hide.</summary>
    public static IAdsController NoAds => s_absent;

    /// <summary>The native-ad provider used when the application object carries none: never ready.</summary>
    public static INativeAdProvider NoNativeAds => s_absent;

    public static ICrashReporter CrashReporter
    {
        get => HostStatic<Slots>.Get()._crashReporter;
        set => HostStatic<Slots>.Get()._crashReporter = value ?? s_absent;
    }

    private sealed class Slots
    {
        public ICrashReporter _crashReporter = s_absent;
    }

    private sealed class Absent : ICrashReporter, IAdsController, INativeAdProvider
    {
        public bool IsReady => false;

        public bool CanShowIncentivizedVideo => false;

        public bool PayingUser { get; set; }

        public bool IsStarted => false;

        public event Action? OnNativeAdLoaded
        {
            add { }
            remove { }
        }

        public bool Show(Services.Ads.INativeZone zone) => false;

        public void DestroyNative(Services.Ads.INativeZone zone)
        {
        }

        public void Start()
        {
        }

        public void Breadcrumb(string message)
        {
        }

        public void SetKey(string key, string value)
        {
        }

        public string? ReportFatal(Exception exception) => null;

        public void ShowIncentivizedVideo(Services.Ads.VideoLocation location, Action<bool>? completed) => completed?.Invoke(false);

        public bool TryShowInterstitial(Services.Ads.IntersitialLocation location) => false;

        public void TryShowBanner(Services.Ads.BannerPosition position)
        {
        }

        public void HideBanner()
        {
        }
    }
}
