using Engine;

namespace KvFramework.Services.Ads;

/// <summary>
/// One native-ad slot of a placement: empty → loading → loaded → showing → (taken back) → loading
/// again. A failed load waits before the next attempt: 60 s times the failures in a row for full
/// ads, a fixed 60 s for banners.
/// </summary>
public sealed class HouseNativeInstance(string placement, Func<HouseAdTitle?> load, bool growingWait)
{
    public const float RetrySeconds = 60f;

    private HouseAdTitle? _ad;
    private float _retryAt = -1f;
    private bool _isLoaded;
    private bool _isShowing;
    private int _failTime;

    public event Action? OnLoaded;

    public string Placement => placement;

    public bool IsReady => _isLoaded && !_isShowing;

    public bool IsShowing => _isShowing;

    /// <summary>Consecutive failed loads.</summary>
    public int FailTime => _failTime;

    /// <summary>Game time of the next attempt after a failure; negative when none is pending.</summary>
    public float RetryAt => _retryAt;

    /// <summary>The zone this slot fills, while it shows.</summary>
    public INativeZone? Zone { get; private set; }

    public void Cache()
    {
        if (_retryAt >= 0f || _isLoaded || _isShowing)
        {
            return;
        }

        _ad = load();
        if (_ad == null)
        {
            _isLoaded = false;
            _failTime++;
            Log.Info("Native ad (" + placement + ") has nothing to load.");
            _retryAt = Engine.Time.ScaledTime + (growingWait ? _failTime * RetrySeconds : RetrySeconds);
            return;
        }

        _isLoaded = true;
        _failTime = 0;
        OnLoaded?.Invoke();
    }

    /// <summary>Runs the pending attempt once its time has come.</summary>
    public void Tick(float now)
    {
        if (_retryAt >= 0f && now >= _retryAt)
        {
            _retryAt = -1f;
            Cache();
        }
    }

    /// <summary>The application went to the background: the pending attempt is dropped.</summary>
    public void StopRetry() => _retryAt = -1f;

    public bool Show(INativeZone zone)
    {
        if (!_isLoaded || _ad == null)
        {
            Cache();
            return false;
        }

        Fill(zone, _ad);
        Zone = zone;
        _isLoaded = false;
        _isShowing = true;
        return true;
    }

    /// <summary>Takes the shown ad back and loads the next one.</summary>
    public void Destroy()
    {
        if (!_isShowing)
        {
            return;
        }

        Dispose();
        Cache();
    }

    public void Dispose()
    {
        if (Zone != null)
        {
            Zone.Content = null;
        }

        _ad = null;
        _retryAt = -1f;
        _isLoaded = false;
        _isShowing = false;
        Zone = null;
    }

    private static void Fill(INativeZone zone, HouseAdTitle ad)
    {
        zone.Content = ad;
        if (zone.IconView?.GetComponent<Engine.UI.Image>() is { } icon)
        {
            icon.Texture = ad.Icon;
        }

        SetText(zone.AdvertiserName, ad.Name);
        SetText(zone.Body, ad.Tagline);
        SetText(zone.SocialContext, Engine.Localization.LocalizationTable.Current.Get("adSocialContext"));
        SetText(zone.CallToAction, Engine.Localization.LocalizationTable.Current.Get("adLearnMore"));
    }

    private static void SetText(Engine.UI.Text? label, string text)
    {
        if (label != null)
        {
            label.Value = text;
        }
    }
}
