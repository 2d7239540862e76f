using Engine;
using KvFramework.Time;

namespace KvFramework.Services.Ads;

// The rules that decide, and the walks that show, each kind of ad.
public sealed partial class Ads
{
    public bool CanShowInterstitial
    {
        get
        {
            var config = Config;
            if (!config.enable)
            {
                return Refuse("Ads: 1");
            }

            if (!config.intersitialsEnable)
            {
                return Refuse("Ads: 2");
            }

            if (config.interstitialsMaxImpressionsPerSession > 0 && _numerInterstitialsShownInSession >= config.interstitialsMaxImpressionsPerSession)
            {
                return Refuse("Ads: 5");
            }

            var sinceLast = Engine.Time.RealtimeSinceStartup - _lastInterstitialShowTime;
            if (PayingUser)
            {
                if (!config.intersitialsShowForPayingUser)
                {
                    return Refuse("Ads: 6.1");
                }

                // The first one of a run is no exception: the run itself must have lasted the longer gap.
                return sinceLast >= config.interstitalsIntervalForPayingCoeff * MinimumGap(config) || Refuse("Ads: 6.2");
            }

            return _lastInterstitialShowTime <= 0f || sinceLast >= MinimumGap(config) || Refuse("Ads: 7");
        }
    }

    public bool CanShowVideo
    {
        get
        {
            var config = Config;
            if (!config.enable || !config.videosEnable)
            {
                return false;
            }

            foreach (var video in m_videos)
            {
                if (video is IProvider provider && IsVideoEnabled(provider))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool CanShowBanner
    {
        get
        {
            var config = Config;
            if (!config.enable)
            {
                return Refuse("Ads: Banner Step 1");
            }

            if (!config.bannersEnable)
            {
                return Refuse("Ads: Banner Step 2");
            }

            return !PayingUser || config.bannersShowForPayingUser || Refuse("Ads: Banner Step 3");
        }
    }

    public bool TryShowInterstitial(string placement)
    {
        AdsAnalytics.LogAdEvent(AdsAnalytics.InterstitialEvent.TryShow, InterstitialProviderText, placement);
        if (!CanShowInterstitial)
        {
            Log.Info("Ads: Can't show intersitital");
            return false;
        }

        foreach (var interstitial in m_interstitials)
        {
            if (interstitial.IsReady())
            {
                return ShowInterstitial(m_interstitials, placement);
            }
        }

        foreach (var interstitial in m_interstitials)
        {
            if (interstitial is IProvider provider && IsInterstitialEnabled(provider))
            {
                interstitial.Cache();
            }
        }

        AdsAnalytics.LogAdEvent(AdsAnalytics.InterstitialEvent.NoFill, "All", "");
        return false;
    }

    public bool TryToShowVideo(string placement, Action<bool>? completed)
    {
        var shown = false;
        if (CanShowVideo)
        {
            foreach (var video in m_videos)
            {
                if (video.IsReady())
                {
                    shown = ShowVideo(m_videos, placement, completed);
                    break;
                }
            }
        }

        if (!shown)
        {
            completed?.Invoke(false);
        }

        return shown;
    }

    public void TryShowBanner(BannerPosition position)
    {
        if (!CanShowBanner)
        {
            Log.Info("Ads: Can't show banner");
            return;
        }

        if (m_banners.Count > 0)
        {
            m_banners[0].Show(position);
        }
    }

    public void HideBanner()
    {
        if (m_banners.Count > 0)
        {
            m_banners[0].Hide();
        }
    }

    private static bool Refuse(string line)
    {
        Log.Info(line);
        return false;
    }

    private static int MinimumGap(AdsConfig config) =>
        AppDateTime.LocalNow.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday ? config.interstitialsMinIntervalSecWeekend : config.interstitialsMinIntervalSec;

    private bool ShowInterstitial(List<IInterstitial> providers, string placement)
    {
        providers.Sort(s_interstitialOrder);
        foreach (var interstitial in providers)
        {
            if (interstitial is not IProvider provider || !IsInterstitialEnabled(provider))
            {
                continue;
            }

            if (!interstitial.IsReady())
            {
                interstitial.Cache();
                continue;
            }

            interstitial.Show(placement);
            AdsAnalytics.LogAdEvent(AdsAnalytics.InterstitialEvent.Show, provider.Id, placement);
            _lastInterstitialShowTime = Engine.Time.RealtimeSinceStartup;
            _numerInterstitialsShownInSession++;
            return true;
        }

        AdsAnalytics.LogAdEvent(AdsAnalytics.InterstitialEvent.Show, "", placement);
        return false;
    }

    private bool ShowVideo(List<IVideo> providers, string placement, Action<bool>? completed)
    {
        providers.Sort(s_videoOrder);
        foreach (var video in providers)
        {
            if (video is not IProvider provider || !IsVideoEnabled(provider))
            {
                continue;
            }

            if (!video.IsReady())
            {
                video.Cache();
                continue;
            }

            video.Show(placement, completed);
            return true;
        }

        return false;
    }
}
