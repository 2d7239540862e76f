using Engine;
using KvFramework;
using KvFramework.Services.Ads;
using KvFramework.UI;

namespace Zarnock.UI;

/// <summary>The quit confirmation: OK writes the save and ends the game; cancel closes it.</summary>
public sealed class UIQuitGame : UIPopupWindow
{
    private UINativeZone? _nativeZone;
    private GameObject? _crossPromotion;
    private bool _isShowingNative;

    /// <summary>Where a native ad is laid out while the popup shows.</summary>
    public UINativeZone? NativeZone => _nativeZone;

    /// <summary>Where the cross-promotion icon goes when there is no native ad.</summary>
    public GameObject? CrossPromotion => _crossPromotion;

    public void Author(UINativeZone? nativeZone, GameObject? crossPromotion)
    {
        _nativeZone = nativeZone;
        _crossPromotion = crossPromotion;
    }

    public override void Show()
    {
        base.Show();
        App.Ads.TryShowBanner();
    }

    public void ButtonOk()
    {
        Dismiss();
        App.Quit();
    }

    protected override void Shown()
    {
        base.Shown();
        if (!App.NativeAd.IsReady)
        {
            _nativeZone?.Hide();
            _crossPromotion?.SetActive(true);
        }
        else
        {
            _crossPromotion?.SetActive(false);
            if (_nativeZone != null)
            {
                _nativeZone.Show();
                App.NativeAd.Show(_nativeZone);
                _isShowingNative = true;
            }
        }
    }

    protected override void WillDismiss()
    {
        base.WillDismiss();
        App.Ads.HideBanner();
        if (_isShowingNative && _nativeZone != null)
        {
            App.NativeAd.DestroyNative(_nativeZone);
            _nativeZone.Hide();
        }
    }
}
