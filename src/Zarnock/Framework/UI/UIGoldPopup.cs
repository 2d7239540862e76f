namespace KvFramework.UI;

/// <summary>The coin packs; a bottom banner shows while it is open.</summary>
public sealed class UIGoldPopup : UIPopupWindow
{
    protected override void OnEnable() => App.Ads.TryShowBanner();

    protected override void OnDisable()
    {
        if (App.IsVaild)
        {
            App.Ads.HideBanner();
        }
    }
}
