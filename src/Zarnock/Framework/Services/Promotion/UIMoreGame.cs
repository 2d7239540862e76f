using Engine;
using KvFramework.Services.Ads;

namespace KvFramework.Services.Promotion;

/// <summary>A button that shows the maker's other games: an interstitial where one is ready, else the maker's page in the store.</summary>
public sealed class UIMoreGame : Behaviour
{
    public const string PublisherSearch = "market://search?q=pub:Drevallo&c=apps";

    /// <summary>Bound to the button.</summary>
    public void OnMoreClicked()
    {
        if (!App.Ads.TryShowInterstitial(IntersitialLocation.MoreGame))
        {
            StoreLink.Open(PublisherSearch);
        }
    }
}
