namespace KvFramework.Services.Ads;

/// <summary>Where an interstitial is asked for; the member's name is the placement handed to providers and analytics.</summary>
public enum IntersitialLocation
{
    NoLocation = 0,
    HUB = 1,
    MoreGame = 2,
    GameEnd = 3,
    GamePause = 4,
}
