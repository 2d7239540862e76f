/*
 * Shows one powerup at a time and follows its amount. Set moves the AmountChanged subscription to
 * the given powerup, hands its store pack to the nested UIStoreItemPack and redraws; later amount
 * changes redraw through the same UpdateUI. A click on the free offer plays a rewarded video,
 * whose callback applies the free pack and opens the thanks popup.
 */
using Engine;
using Engine.Localization;
using Engine.UI;
using KvFramework.Data;

using KvFramework.Services.Ads;

namespace KvFramework.UI;

/// <summary>The shop's detail block of a powerup: how many are owned, what it does, its pack for sale and a free one for a video.</summary>
public sealed class UIPowerupInfo : Behaviour
{
    public Text? _txtCount;
    public string _countString = "";
    public Text? _txtDescription;
    public GameObject? _freeObj;
    public UIStoreItemPack? _storeItemPack;
    public UIBuyThanks? _buyThanks;

    private PowerupData? _powerupData;
    private Action<int, int>? _onAmountChanged;

    public PowerupData? Data => _powerupData;

    public void Set(PowerupData? powerup)
    {
        // Null is ignored: the previous powerup stays shown and subscribed.
        if (powerup == null)
        {
            return;
        }

        if (_powerupData != null)
        {
            _powerupData.AmountChanged -= _onAmountChanged;
        }

        _powerupData = powerup;
        // One delegate is kept so that the removals in Set and OnDestroy match what was added.
        _onAmountChanged ??= (_, _) => UpdateUI();
        powerup.AmountChanged += _onAmountChanged;
        if (_storeItemPack != null)
        {
            _storeItemPack.Data = powerup.StoreData;
        }

        UpdateUI();
    }

    protected override void OnDestroy()
    {
        if (_powerupData != null)
        {
            _powerupData.AmountChanged -= _onAmountChanged;
        }
    }

    public void UpdateUI()
    {
        if (_powerupData == null)
        {
            return;
        }

        if (_txtCount != null)
        {
            _txtCount.Value = LocalizationTable.Current.Format(_countString, _powerupData.Amount);
        }

        if (_txtDescription != null)
        {
            _txtDescription.Value = _powerupData.Description;
        }

        _freeObj?.SetActive(App.Ads.CanShowIncentivizedVideo);
    }

    public void OnFreeClicked()
    {
        // Availability was last sampled when UpdateUI ran, so it is tested again at the click.
        if (!App.Ads.CanShowIncentivizedVideo)
        {
            return;
        }

        App.Ads.ShowIncentivizedVideo(VideoLocation.PowerupPopup, completed =>
        {
            // The powerup is read when the video ends, so a Set made meanwhile decides which free
            // pack is granted.
            if (completed && _powerupData?.Free is { } free)
            {
                free.BuyApply(1);
                _buyThanks?.Show(free);
            }
        });
    }
}
