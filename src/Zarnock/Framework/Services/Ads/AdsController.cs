using System.Collections;
using Engine;
using KvFramework.Data;
using KvFramework.Economy;
using KvFramework.Save;

namespace KvFramework.Services.Ads;

/// <summary>
/// What the game talks to about ads (<c>App.Ads</c>): it names the ad locations, wraps the rewarded
/// video's completion and keeps the paying-user flag in the save under "Ads".
/// </summary>
public sealed class AdsController : Behaviour, IAdsController, ISaveable
{
    private bool _payingUser;
    private Inventory? _inventory;

    public enum SaveTag
    {
        PayingUser = 0,
    }

    /// <summary>A rewarded video started.</summary>
    public event Action? OnVideoStart;

    /// <summary>A rewarded video's completion has been delivered.</summary>
    public event Action? OnVideoClosed;

    public bool CanShowIncentivizedVideo => Ads.HasAvailableVideos();

    /// <summary>What is saved; the ads rules see a change after the save is next loaded (the no-ads item works at once).</summary>
    public bool PayingUser
    {
        get => _payingUser;
        set
        {
            if (_payingUser != value)
            {
                _payingUser = value;
                App.SaveGame();
            }
        }
    }

    public void ShowIncentivizedVideo(VideoLocation location, Action<bool>? completed)
    {
        var delivery = new VideoDelivery(this, completed);
        if (Ads.Show(Ads.Ad.Video, location.ToString(), delivery.Deliver))
        {
            delivery.Started();
            if (!delivery.Delivered)
            {
                StartCoroutine(delivery.Watchdog());
            }
        }
    }

    public bool TryShowInterstitial(IntersitialLocation location) => Ads.Show(Ads.Ad.Interstital, location.ToString());

    public bool TakesBackKey => HouseAdScreen.Current is { TakesBackKey: true };

    public void TryShowBanner(BannerPosition position) => Ads.Instance?.TryShowBanner(position);

    public void HideBanner()
    {
        if (Ads.IsVaild)
        {
            Ads.Instance?.HideBanner();
        }
    }

    public SaveValue Save(SaveDocument document) => new SaveObject { [SaveTag.PayingUser] = new SaveBool(_payingUser) };

    public void Load(SaveValue value, SaveDocument document)
    {
        if (value is SaveObject saved && saved[SaveTag.PayingUser] is SaveBool flag)
        {
            _payingUser = flag.Value;
        }

        if (Ads.IsVaild)
        {
            Ads.PayingUser = _payingUser;
        }
    }

    // Before the save is loaded (the application object loads it when it wakes), so that the flag
    // read from it reaches the manager.
    protected override void Awake() => Ads.Instance?.Initialize();

    protected override void Start()
    {
        _inventory = GetComponent<Inventory>();
        if (_inventory != null)
        {
            _inventory.ItemAmountChanged += OnItemAmountChanged;
            Ads.OwnsNoAds = OwnsNoAdsItem(_inventory);
        }
    }

    protected override void OnDestroy()
    {
        if (_inventory != null)
        {
            _inventory.ItemAmountChanged -= OnItemAmountChanged;
        }
    }

    private static bool OwnsNoAdsItem(Inventory inventory)
    {
        foreach (var item in inventory.OfType<NoAdsItemData>())
        {
            if (item.Amount > 0)
            {
                return true;
            }
        }

        return false;
    }

    private void OnItemAmountChanged(ItemData item, int old, int amount)
    {
        if (item is NoAdsItemData && _inventory != null)
        {
            Ads.OwnsNoAds = OwnsNoAdsItem(_inventory);
        }
    }

    /// <summary>
    /// One rewarded video's completion: the answer goes to the caller, then — only for a video that
    /// actually started — the closed notification. A provider that has not answered after
    /// <see cref="Ads.WatchdogSeconds"/> of real time counts as not completed, and its late answer is dropped.
    /// </summary>
    private sealed class VideoDelivery(AdsController controller, Action<bool>? completed)
    {
        private bool _started;
        private bool _delivered;

        public bool Delivered => _delivered;

        public IEnumerator Watchdog()
        {
            yield return new WaitForSecondsRealtime(Ads.WatchdogSeconds);
            if (!_delivered)
            {
                Log.Warning("Ads: the rewarded video did not answer within 30 s and counts as not completed.");
                Deliver(false);
            }
        }

        public void Started()
        {
            _started = true;
            controller.OnVideoStart?.Invoke();
            if (_delivered)
            {
                controller.OnVideoClosed?.Invoke();
            }
        }

        public void Deliver(bool earned)
        {
            if (_delivered)
            {
                return;
            }

            _delivered = true;
            completed?.Invoke(earned);
            if (_started)
            {
                controller.OnVideoClosed?.Invoke();
            }
        }
    }
}
