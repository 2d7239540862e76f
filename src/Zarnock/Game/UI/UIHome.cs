/*
 * Keeps a native ad in the screen's zone while the screen is enabled and no listed popup is open.
 * ShowNative either shows the ad at once or subscribes to the provider's loaded event, whose
 * handler tries again. A popup about to show clears _canshowNative and takes the ad away; a
 * dismissal sets the flag again once no other popup is active. OnDisable removes the ad and the
 * subscriptions.
 */
using Engine;
using KvFramework;
using KvFramework.Services.Ads;
using KvFramework.UI;

namespace Zarnock.UI;

/// <summary>The Home screen: shows its native-ad zone while no popup covers the screen.</summary>
public sealed class UIHome : Behaviour
{
    private readonly List<UIPopupWindow?> _popups = new();
    private UINativeZone? _nativeZone;
    private bool _canshowNative = true;
    private Action<UIPopupWindow>? _onPopupShown;
    private Action<UIPopupWindow>? _onPopupDismissed;
    private Action? _onNativeAdLoaded;
    private bool _waitingForAd;

    /// <summary>Where a native ad is laid out (an anchor the ads place their view in).</summary>
    public UINativeZone? NativeZone => _nativeZone;

    public void Author(UINativeZone? nativeZone, IEnumerable<UIPopupWindow?> popups)
    {
        _nativeZone = nativeZone;
        _popups.Clear();
        _popups.AddRange(popups);
    }

    public void ShowNative()
    {
        var provider = App.NativeAd;
        if (provider.IsReady && _canshowNative)
        {
            if (_nativeZone != null)
            {
                _nativeZone.Show();
                provider.Show(_nativeZone);
            }

            return;
        }

        // Also reached when an ad is ready but a popup blocks it. The flag keeps repeated calls
        // from subscribing more than once.
        if (!_waitingForAd)
        {
            _waitingForAd = true;
            provider.OnNativeAdLoaded += _onNativeAdLoaded;
        }
    }

    public void DestroyNative()
    {
        if (_nativeZone == null)
        {
            return;
        }

        // Once the app is no longer valid the provider is left alone, but the zone is still
        // hidden.
        if (App.IsVaild)
        {
            App.NativeAd.DestroyNative(_nativeZone);
        }

        _nativeZone.Hide();
    }

    protected override void OnEnable()
    {
        _onPopupShown ??= OnPopupShown;
        _onPopupDismissed ??= OnPopupDismissed;
        // The delegates have to exist before ShowNative runs: subscribing a null one would add
        // nothing, yet _waitingForAd would be set and block later attempts.
        _onNativeAdLoaded ??= OnNativeAdLoaded;
        ShowNative();
        for (var i = 0; i < _popups.Count; i++)
        {
            if (_popups[i] is { } popup)
            {
                popup.OnWillShow += _onPopupShown;
                popup.OnDismissed += _onPopupDismissed;
            }
        }
    }

    // Once before the first frame an empty zone is hidden; one that the first activation filled keeps
    // its ad, which would otherwise hold its slot unseen until a popup came and went.
    protected override void Start()
    {
        if (_nativeZone != null && _nativeZone.Content == null)
        {
            _nativeZone.Hide();
        }
    }

    protected override void OnDisable()
    {
        DestroyNative();
        StopWaitingForAd();
        for (var i = 0; i < _popups.Count; i++)
        {
            if (_popups[i] is { } popup)
            {
                popup.OnWillShow -= _onPopupShown;
                popup.OnDismissed -= _onPopupDismissed;
            }
        }
    }

    private void OnNativeAdLoaded()
    {
        // Waiting ends first, so that ShowNative can subscribe again if the ad still cannot be
        // shown.
        StopWaitingForAd();
        ShowNative();
    }

    private void StopWaitingForAd()
    {
        if (_waitingForAd && App.IsVaild)
        {
            App.NativeAd.OnNativeAdLoaded -= _onNativeAdLoaded;
        }

        _waitingForAd = false;
    }

    private void OnPopupShown(UIPopupWindow popup)
    {
        _canshowNative = false;
        DestroyNative();
    }

    private void OnPopupDismissed(UIPopupWindow popup)
    {
        // With two popups open, dismissing one leaves the other active in the hierarchy, so the
        // loop returns and the ad stays away until that one is dismissed too.
        for (var i = 0; i < _popups.Count; i++)
        {
            if (_popups[i] is { IsAlive: true } other && other.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        _canshowNative = true;
        ShowNative();
    }
}
