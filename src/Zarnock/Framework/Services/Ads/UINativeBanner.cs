/*
 * Cycles the labels of one native zone while a banner fills it. Start subscribes to the provider
 * and tries to show at once; later loads retry through TryShow, and OnDisposed returns the strip
 * to its idle state. While showing, Update alternates between two steps: fade the current text
 * out, then swap in the next one. OnDestroy unsubscribes and gives the banner back.
 */
using Engine;
using Engine.UI;

namespace KvFramework.Services.Ads;

/// <summary>
/// A strip that shows a native banner's texts one at a time — the advertiser's name, the social
/// line, the body — each for <see cref="_duration"/> seconds, with a short fade between them.
/// </summary>
public sealed class UINativeBanner : Behaviour
{
    private const float FadeSeconds = 0.1f;

    public UINativeZone? _nativeZone;
    public float _duration = 5f;
    private int _currentIndex;
    private bool _isShowing;
    private float _lastChangeTime;
    /// <summary>
    /// Game time at which the faded text is swapped; negative while no swap is pending.
    /// </summary>
    private float _switchAt = -1f;
    private INativeBannerProvider? _provider;

    public bool IsShowing => _isShowing;

    /// <summary>The text on show: 0 the advertiser's name, 1 the social line, 2 the body.</summary>
    public int CurrentText => _currentIndex % 3;

    /// <summary>The banner provider it asks; the application object's by default.</summary>
    public INativeBannerProvider? Provider
    {
        // Looked up on first use and then kept. A different provider has to be set before Start,
        // which subscribes to the one it finds.
        get => _provider ??= App.NativeBannerAd;
        set => _provider = value;
    }

    protected override void Start()
    {
        if (Provider is { } provider)
        {
            provider.OnNativeBannerLoaded += TryShow;
            provider.OnNativeBannerDisposed += OnDisposed;
        }

        // A banner may have loaded before the subscription, and that event will not come again.
        TryShow();
    }

    protected override void Update()
    {
        if (!_isShowing)
        {
            return;
        }

        var now = Engine.Time.ScaledTime;
        // With a duration of 5 s and a text shown at 0, the fade starts just after 5 and the swap
        // comes 0.1 s later. The next turn is timed from the start of the fade, not from the swap.
        if (_switchAt >= 0f && now >= _switchAt)
        {
            _switchAt = -1f;
            // The old label is switched off before the index moves, because Current depends on the
            // index.
            Current()?.GameObject.SetActive(false);
            _currentIndex++;
            ShowCurrent();
        }
        else if (_switchAt < 0f && now - _lastChangeTime > _duration)
        {
            _lastChangeTime = now;
            _switchAt = now + FadeSeconds;
            Current()?.CrossFadeAlpha(0f, FadeSeconds, ignoreTimeScale: false);
        }
    }

    protected override void OnDestroy()
    {
        // Reads the field rather than the property, so that destruction does not look up a
        // provider for the first time.
        if (_provider != null && App.IsVaild)
        {
            // Unsubscribing comes first: Hide reloads the slot and raises both events, and TryShow
            // would otherwise fill this zone again during its destruction.
            _provider.OnNativeBannerLoaded -= TryShow;
            _provider.OnNativeBannerDisposed -= OnDisposed;
            if (_nativeZone != null)
            {
                _provider.Hide(_nativeZone);
            }
        }

        _isShowing = false;
        _nativeZone?.Hide();
    }

    private void TryShow()
    {
        if (_isShowing || _nativeZone == null || Provider is not { IsReady: true } provider)
        {
            return;
        }

        _nativeZone.Show();
        provider.Show(_nativeZone);
        _currentIndex = 0;
        _lastChangeTime = Engine.Time.ScaledTime;
        _isShowing = true;
        // Only the advertiser's name may start visible; ShowCurrent turns it on for index 0.
        _nativeZone.SocialContext?.GameObject.SetActive(false);
        _nativeZone.Body?.GameObject.SetActive(false);
        ShowCurrent();
    }

    private void OnDisposed(INativeZone zone)
    {
        // The provider reports disposals for any zone, so those of other strips are ignored.
        if (zone != _nativeZone)
        {
            return;
        }

        _nativeZone.Hide();
        _isShowing = false;
        Log.Info("Native Disposed");
    }

    /// <summary>
    /// Null when the zone or that label is missing; the index still advances, so a missing label
    /// leaves its turn blank.
    /// </summary>
    private Text? Current() => _nativeZone == null ? null : CurrentText switch
    {
        0 => _nativeZone.AdvertiserName,
        1 => _nativeZone.SocialContext,
        _ => _nativeZone.Body,
    };

    private void ShowCurrent()
    {
        if (Current() is { } text)
        {
            text.GameObject.SetActive(true);
            // Brings back the alpha that the fade-out in Update left at 0 on an earlier turn.
            text.CrossFadeAlpha(1f, FadeSeconds, ignoreTimeScale: false);
        }
    }
}
