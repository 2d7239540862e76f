/*
 * Checks the rules by which Ads allows or refuses an ad, the choice of provider, the analytics
 * events and the handling of remote configuration. AdsFixture supplies a host with a chosen date
 * and starts Ads with a configuration and RecordingProvider objects, which note what they were
 * asked to show or load. A test then moves the host's time, calls a show method and compares the
 * provider's notes, the log or the events. The log carries a numbered line for each refusal, which
 * lets a test check the reason as well as the result.
 */
using Engine;
using KvFramework.Services.Ads;

namespace Zarnock.Tests.Framework.Services.Ads;

using Ads = KvFramework.Services.Ads.Ads;
using RemoteConfig = KvFramework.Services.RemoteConfig.RemoteConfig;

public class AdsDecisionTests
{
    /// <summary>
    /// Waits sit on either side of a limit: 100 and 181 s around the 180 s gap, 100 and 121 s
    /// around the Saturday gap of 120 s. Paying users who are allowed interstitials first wait 1.5
    /// gaps, 1.5 × 180 = 270 s, so 200 is refused and 271 passes. The cap rows wait 200 s so that
    /// the gap cannot be the reason, and a cap of 0 means no limit.
    /// </summary>
    public static TheoryData<string, Action<AdsConfig>, bool, int, float, bool, string?> InterstitialCases => new()
    {
        // name, configuration change, paying user, earlier shows (200 s apart), seconds since the last (or since start), Saturday, refusal line (null: allowed)
        { "the first of a run", _ => { }, false, 0, 0f, false, null },
        { "a second within 180 s", _ => { }, false, 1, 100f, false, "Ads: 7" },
        { "a second after 180 s", _ => { }, false, 1, 181f, false, null },
        { "a second within 120 s on a Saturday", _ => { }, false, 1, 100f, true, "Ads: 7" },
        { "a second after 120 s on a Saturday", _ => { }, false, 1, 121f, true, null },
        { "the sixth of a run", _ => { }, false, 5, 200f, false, "Ads: 5" },
        { "the sixth without a cap", c => c.interstitialsMaxImpressionsPerSession = 0, false, 5, 200f, false, null },
        { "all ads off", c => c.enable = false, false, 0, 0f, false, "Ads: 1" },
        { "interstitials off", c => c.intersitialsEnable = false, false, 0, 0f, false, "Ads: 2" },
        { "a paying user", _ => { }, true, 0, 0f, false, "Ads: 6.1" },
        { "a paying user allowed them, early in the run", c => c.intersitialsShowForPayingUser = true, true, 0, 200f, false, "Ads: 6.2" },
        { "a paying user allowed them, after 1.5 gaps", c => c.intersitialsShowForPayingUser = true, true, 0, 271f, false, null },
    };

    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void AnInterstitialShowsOnlyWhenTheSwitchesGapCapAndPayingRulesAllowIt(string scenario, Action<AdsConfig> change, bool paying, int earlierShows, float wait, bool saturday, string? refusal)
    {
        // The date sets the weekday, on which the length of the gap depends.
        using var host = AdsFixture.NewHost(saturday ? AdsFixture.Saturday : AdsFixture.Wednesday);
        var provider = new RecordingProvider("house");
        var config = AdsFixture.Config("house");
        var ads = AdsFixture.Start(config, provider);
        host.Step();
        for (var i = 0; i < earlierShows; i++)
        {
            // The first show needs no wait. Later ones come 200 s apart, beyond the 180 s gap, so
            // five earlier shows take four waits.
            if (i > 0)
            {
                host.RunFor(200f);
            }

            Assert.True(ads.TryShowInterstitial("GameEnd"), scenario);
        }

        // The change and the flag come after the earlier shows, which they could otherwise have
        // blocked. The change alters the object already given to Start, so it counts only as long
        // as Ads keeps reading that same object.
        change(config);
        Ads.PayingUser = paying;
        host.RunFor(wait);
        // Opened only now so that the log holds nothing but the final attempt.
        using var log = Log.Capture();

        Assert.Equal(refusal == null, ads.TryShowInterstitial("GamePause"));
        // The earlier shows used "GameEnd", so "GamePause" can only stem from this last call.
        Assert.Equal(refusal == null, provider.Shown.Contains("interstitial GamePause"));
        if (refusal != null)
        {
            Assert.Contains(refusal, log.Messages(LogLevel.Info));
            Assert.Contains("Ads: Can't show intersitital", log.Messages(LogLevel.Info));
        }
    }

    [Fact]
    public void TheFirstListedReadyProviderServesAndAnUnlistedOneNeverDoesEvenWhenReady()
    {
        using var host = AdsFixture.NewHost();
        var first = new RecordingProvider("admob");
        var second = new RecordingProvider("vungle");
        var unlisted = new RecordingProvider("chartboost");
        // The list names vungle first while admob is registered first, so the results below show
        // that the configured order decides.
        var config = AdsFixture.Config("vungle", "admob");
        var ads = AdsFixture.Start(config, first, second, unlisted);

        Assert.True(ads.TryToShowVideo("Home", null));
        Assert.True(ads.TryShowInterstitial("GameEnd"));

        Assert.Empty(first.Shown);
        Assert.Equal(["video Home", "interstitial GameEnd"], second.Shown);
        Assert.Empty(unlisted.Shown);
        // A provider missing from the list is not even initialised, whereas admob is, although it
        // has not served yet.
        Assert.Equal(0, unlisted.Initialized);
        Assert.Equal(1, first.Initialized);

        // The second-listed one serves once the first is not ready, and the first is asked to load.
        second.Ready = false;
        Assert.True(ads.TryToShowVideo("Map", null));
        Assert.Equal(["video Map"], first.Shown);
        // Being passed over as not ready also makes the provider load, so it can serve again
        // later.
        Assert.True(second.Cached > 0);
    }

    [Fact]
    public void APayingUserGetsNoVideoOffersAndNoInterstitialsButStillBanners()
    {
        using var host = AdsFixture.NewHost();
        var provider = new RecordingProvider("house");
        Ads.PayingUser = true;
        var ads = AdsFixture.Start(AdsFixture.Config("house"), provider);
        host.Step();

        Assert.False(Ads.HasAvailableVideos());
        Assert.False(ads.TryShowInterstitial("GameEnd"));
        ads.TryShowBanner(BannerPosition.Bottom);
        // At this level the flag does not stop banners. The AdsController tests expect none once
        // the no-ads item is owned.
        Assert.True(provider.BannerShowing);
    }

    [Fact]
    public void WithAdsOffNothingIsRegisteredEveryShowFailsAndAVideoCompletionHearsFalse()
    {
        using var host = AdsFixture.NewHost();
        var config = AdsFixture.Config("house");
        config.enable = false;
        var ads = AdsFixture.Start(config, new RecordingProvider("house"));
        var answers = new List<bool>();

        Assert.Empty(ads.RegisteredProviders);
        Assert.False(Ads.Show(Ads.Ad.Video, "Home", answers.Add));
        Assert.False(Ads.Show(Ads.Ad.Interstital, "GameEnd"));
        // Only the video call passed a completion. It must hear false even though nothing was
        // shown, or its caller would wait for an answer that never comes.
        Assert.Equal([false], answers);
    }

    [Fact]
    public void AnUnreadyInterstitialAsksEveryEnabledProviderToLoadAndRecordsNoFill()
    {
        using var host = AdsFixture.NewHost();
        var provider = new RecordingProvider("admob", ready: false);
        var ads = AdsFixture.Start(AdsFixture.Config("admob"), provider);
        var events = new List<(string Name, IReadOnlyDictionary<string, object> Parameters)>();
        AdsAnalyticsSink.Sent += (name, parameters) => events.Add((name, parameters));

        Assert.False(ads.TryShowInterstitial("GameEnd"));
        // The failed attempt asks the provider to load once, and the successful one below starts
        // from Ready set by hand.
        Assert.Equal(1, provider.Cached);

        provider.Ready = true;
        Assert.True(ads.TryShowInterstitial("GameEnd"));

        // Each attempt reports ads_tryshow first and its outcome second.
        Assert.Equal(["ads_tryshow", "ads_nofill", "ads_tryshow", "ads_show"], events.Select(e => e.Name));
        // No provider has been chosen when the attempt is reported, so the code is "any". The
        // ads_show event names the one that served, "am" for admob.
        Assert.Equal("any", events[0].Parameters["provider"]);
        Assert.Equal("interstitial", events[0].Parameters["type"]);
        Assert.Equal("GameEnd", events[0].Parameters["placement"]);
        Assert.False(events[1].Parameters.ContainsKey("placement"));
        Assert.Equal("am", events[3].Parameters["provider"]);
    }

    /// <summary>
    /// Case does not matter, as "AdMob" here and "admob" in the event test both give "am". Names
    /// without a code, such as "fan" and the empty string, fall back to "any".
    /// </summary>
    [Theory]
    [InlineData("AdMob", "am")]
    [InlineData("facebook", "fb")]
    [InlineData("LeadBolt", "lb")]
    [InlineData("ironsource", "any")]
    [InlineData("fan", "any")]
    [InlineData("All", "any")]
    [InlineData("", "any")]
    public void ProviderNamesMapToTheirShortCodes(string provider, string code) => Assert.Equal(code, AdsAnalytics.ProviderCode(provider));

    [Fact]
    public void VideoAndBannerEventsUseTheirOwnCodesAndAnUnknownValueReadsAsU()
    {
        using var host = AdsFixture.NewHost();
        var names = new List<string>();
        AdsAnalyticsSink.Sent += (name, _) => names.Add(name);

        AdsAnalytics.LogAdEvent(AdsAnalytics.VideoEvent.View, "house", "LevelEnd");
        AdsAnalytics.LogAdEvent(AdsAnalytics.VideoEvent.Skipped, "house", "LevelEnd");
        AdsAnalytics.LogAdEvent(AdsAnalytics.BannerEvent.View, "house", "");
        // A cast lets an enum hold a number that has no member, so the lookup must cope with 42.
        // VideoEvent.Skipped is a real member and still reads as ads_u.
        AdsAnalytics.LogAdEvent((AdsAnalytics.InterstitialEvent)42, "house", "");

        Assert.Equal(["ads_cview", "ads_u", "ads_cview", "ads_u"], names);
    }

    [Fact]
    public void ARemoteDocumentWithNegativeIntervalsIsReadAsThePackagedConfigurationWithOneLine()
    {
        using var host = AdsFixture.NewHost();
        RemoteConfig.Initialize();
        RemoteConfig.Instance!.Configs[AdsData.ConfigKey] = """{"interstitialsMinIntervalSec": -5, "intersitialsEnable": false}""";
        using var log = Log.Capture();
        var ads = Ads.Instance!;

        // Config is read twice on purpose. Both reads must give the same packaged object, and the
        // single warning below shows that a rejected document is not reported again on each read.
        Assert.Same(AdsData.Packaged, ads.Config);
        Assert.Same(AdsData.Packaged, ads.Config);
        // The document is rejected whole, so its intersitialsEnable value of false is not applied
        // either.
        Assert.True(ads.Config.intersitialsEnable);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("negative intervals"));
    }

    [Fact]
    public void ARemoteDocumentThatSwitchesAdsOffLeavesEveryOtherFieldAtItsDefault()
    {
        using var host = AdsFixture.NewHost();
        RemoteConfig.Initialize();
        RemoteConfig.Instance!.Configs[AdsData.ConfigKey] = """{"enable": false}""";
        var ads = Ads.Instance!;
        // Initialize comes after the document is stored, because it registers providers from the
        // configuration it finds.
        ads.Initialize();

        Assert.False(ads.Config.enable);
        // Fields the document leaves out get default values, here 180 s and an empty provider
        // list, so a short document is still a complete configuration.
        Assert.Equal(180, ads.Config.interstitialsMinIntervalSec);
        Assert.Empty(ads.Config.regProviders);
        Assert.Empty(ads.RegisteredProviders);
        Assert.False(ads.TryShowInterstitial("GameEnd"));
    }
}
