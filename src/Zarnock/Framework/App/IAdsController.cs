using KvFramework.Services.Ads;

namespace KvFramework;

/// <summary>
/// What the game asks of the ads controller, a component of the application object. Without one,
/// <see cref="AppServices.NoAds"/> answers: there are no ads, so there is nothing to show or hide.
/// </summary>
public interface IAdsController
{
    /// <summary>Whether a rewarded video could be shown now: screens show their video buttons by it.</summary>
    bool CanShowIncentivizedVideo { get; }

    /// <summary>The persisted paying-user flag.</summary>
    bool PayingUser { get; set; }

    /// <summary>Shows a rewarded video; <paramref name="completed"/> receives true only when the reward was earned.</summary>
    void ShowIncentivizedVideo(VideoLocation location, Action<bool>? completed);

    /// <summary>True when an interstitial was shown.</summary>
    bool TryShowInterstitial(IntersitialLocation location);

    void TryShowBanner(BannerPosition position);

    /// <summary>The bottom banner, where every screen of this game shows it.</summary>
    void TryShowBanner() => TryShowBanner(BannerPosition.Bottom);

    void HideBanner();

    /// <summary>Whether a full-screen ad takes the back key now (it is up, or the press that closed it is still held): screens below ignore that press.</summary>
    bool TakesBackKey => false;
}
