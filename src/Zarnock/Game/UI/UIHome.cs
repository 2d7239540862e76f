using Engine;
using KvFramework;
using KvFramework.UI;

namespace Zarnock.UI;

/// <summary>The Home screen: shows its native-ad zone while no popup covers the screen.</summary>
public sealed class UIHome : Behaviour
{
    private readonly List<UIPopupWindow?> _popups = new();
    private GameObject? _nativeZone;
    private bool _canshowNative = true;
    private Action<UIPopupWindow>? _onPopupShown;
    private Action<UIPopupWindow>? _onPopupDismissed;

    /// <summary>Where a native ad is laid out (an anchor the ads place their view in).</summary>
    public GameObject? NativeZone => _nativeZone;

    public void Author(GameObject? nativeZone, IEnumerable<UIPopupWindow?> popups)
    {
        _nativeZone = nativeZone;
        _popups.Clear();
        _popups.AddRange(popups);
    }

    public void ShowNative()
    {
        if (App.NativeAd.IsReady && _canshowNative)
        {
            _nativeZone?.SetActive(true);
        }
    }

    public void DestroyNative() => _nativeZone?.SetActive(false);

    protected override void OnEnable()
    {
        _onPopupShown ??= OnPopupShown;
        _onPopupDismissed ??= OnPopupDismissed;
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

    protected override void Start() => _nativeZone?.SetActive(false);

    protected override void OnDisable()
    {
        DestroyNative();
        for (var i = 0; i < _popups.Count; i++)
        {
            if (_popups[i] is { } popup)
            {
                popup.OnWillShow -= _onPopupShown;
                popup.OnDismissed -= _onPopupDismissed;
            }
        }
    }

    private void OnPopupShown(UIPopupWindow popup)
    {
        _canshowNative = false;
        DestroyNative();
    }

    private void OnPopupDismissed(UIPopupWindow popup)
    {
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
