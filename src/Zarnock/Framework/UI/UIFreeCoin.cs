using Engine;
using Engine.UI;
using KvFramework.Economy;

using KvFramework.Services.Ads;

namespace KvFramework.UI;

/// <summary>Pays a coin pack for a watched rewarded video; usable only while a video can be shown.</summary>
public sealed class UIFreeCoin : Behaviour
{
    public GameObject? _avilableObject;
    public GameObject? _unaviliableObject;
    public Button? _button;
    public StoreItemPackData? _itemData;

    /// <summary>Shows the thank-you popup for the coins granted.</summary>
    public Action<StoreItemPackData>? _showThanks;

    protected override void Update()
    {
        var available = App.Ads.CanShowIncentivizedVideo;
        _avilableObject?.SetActive(available);
        _unaviliableObject?.SetActive(!available);
        if (_button != null)
        {
            _button.Interactable = available;
        }
    }

    public void OnButtonClick() => App.Ads.ShowIncentivizedVideo(VideoLocation.Home, completed =>
    {
        if (completed && _itemData != null)
        {
            _itemData.BuyApply(1);
            _showThanks?.Invoke(_itemData);
        }
    });
}
