using Engine;

namespace KvFramework.Services.Ads;

/// <summary>
/// The desktop's ad provider: house ads for the maker's own titles. An interstitial is a full-screen
/// card whose close button wakes after a few seconds; a rewarded video is a timed presentation that
/// pays only when it runs to its end; the banner is a strip at the bottom that rotates titles.
/// </summary>
public sealed class HouseAdProvider : IProvider, IVideo, IInterstitial, IBanner
{
    public const string ProviderId = "house";

    private HouseAdScreen? _screen;
    private int _next;

    public string Id => ProviderId;

    /// <summary>The presentation layer; made on first use and kept across scenes.</summary>
    public HouseAdScreen Screen
    {
        get
        {
            if (Engine.Object.IsNull(_screen))
            {
                _screen = HouseAdScreen.Create();
            }

            return _screen!;
        }
    }

    public void Initialize() => Log.Info("Ads: house ads ready with " + HouseAdCatalogue.Titles.Count + " titles.");

    bool IVideo.IsReady() => HasTitles && !Screen.IsCovering;

    bool IInterstitial.IsReady() => HasTitles && !Screen.IsCovering;

    bool IBanner.IsReady() => HasTitles;

    void IVideo.Cache()
    {
    }

    void IInterstitial.Cache()
    {
    }

    void IBanner.Cache()
    {
    }

    public void Show(string placement, Action<bool>? completed)
    {
        AdsAnalytics.LogAdEvent(AdsAnalytics.VideoEvent.TryShow, Id, placement);
        var title = NextTitle();
        if (title == null)
        {
            AdsAnalytics.LogAdEvent(AdsAnalytics.VideoEvent.Fail, Id, placement);
            completed?.Invoke(false);
            return;
        }

        AdsAnalytics.LogAdEvent(AdsAnalytics.VideoEvent.Start, Id, placement);
        Screen.Video.Show(title, earned =>
        {
            AdsAnalytics.LogAdEvent(earned ? AdsAnalytics.VideoEvent.View : AdsAnalytics.VideoEvent.NotView, Id, placement);
            AdsAnalytics.LogAdEvent(AdsAnalytics.VideoEvent.Close, Id, placement);
            completed?.Invoke(earned);
        });
    }

    public void Show(string placement)
    {
        AdsAnalytics.LogAdEvent(AdsAnalytics.InterstitialEvent.TryShow, Id, placement);
        var title = NextTitle();
        if (title != null)
        {
            AdsAnalytics.LogAdEvent(AdsAnalytics.InterstitialEvent.View, Id, placement);
            Screen.Interstitial.Show(title, () => AdsAnalytics.LogAdEvent(AdsAnalytics.InterstitialEvent.Close, Id, placement));
        }
    }

    public void Show(BannerPosition position)
    {
        if (HasTitles)
        {
            Screen.Banner.Show();
        }
    }

    public void Hide()
    {
        if (!Engine.Object.IsNull(_screen))
        {
            _screen!.Banner.Hide();
        }
    }

    private static bool HasTitles => HouseAdCatalogue.Titles.Count > 0;

    private HouseAdTitle? NextTitle()
    {
        var titles = HouseAdCatalogue.Titles;
        if (titles.Count == 0)
        {
            return null;
        }

        var title = titles[_next % titles.Count];
        _next++;
        return title;
    }
}
