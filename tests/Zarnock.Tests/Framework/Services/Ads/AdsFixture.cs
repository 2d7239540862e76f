using Engine.Hosting;
using KvFramework.Services.Ads;
using KvFramework.Time;
using Zarnock.Tests.Framework.Core.Time;
using Zarnock.Tests.Framework.Services.RemoteConfig;

namespace Zarnock.Tests.Framework.Services.Ads;

using Ads = KvFramework.Services.Ads.Ads;

/// <summary>A host whose frames are a quarter second, a fixed weekday clock, and the ads manager over given providers.</summary>
internal static class AdsFixture
{
    public static readonly DateTime Wednesday = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc);
    public static readonly DateTime Saturday = new(2026, 12, 26, 12, 0, 0, DateTimeKind.Utc);

    public static TestHost NewHost(DateTime? now = null)
    {
        var host = new TestHost(0.25f);
        AppDateTime.Clock = new FixedClock(now ?? Wednesday);
        return host;
    }

    /// <summary>A configuration whose every kind is served by the given providers, in that order.</summary>
    public static AdsConfig Config(params string[] providers) => new()
    {
        providers = new ProviderPriorities { banners = [.. providers], videos = [.. providers], interstitials = [.. providers] },
    };

    public static Ads Start(AdsConfig config, params IProvider[] providers)
    {
        RemoteRecords.Set(AdsData.ConfigKey, config);
        var ads = Ads.Instance!;
        foreach (var provider in providers)
        {
            Ads.RegisterProvider(provider);
        }

        ads.InitializeInstanceProviders();
        return ads;
    }
}
