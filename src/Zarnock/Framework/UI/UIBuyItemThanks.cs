using Engine;
using Engine.Localization;
using Engine.UI;
using KvFramework.Data;
using KvFramework.Economy;
using KvFramework.Utils;

namespace KvFramework.UI;

/// <summary>The thank-you popup that says what was bought: coins, a weapon, powerups or no more ads.</summary>
public sealed class UIBuyItemThanks : UIBuyThanks
{
    public GameObject? _currencyGroup;
    public Text? _txtCurrencyAmount;
    public GameObject? _weaponGroup;
    public Text? _txtWeanpon;
    public GameObject? _noadsGroup;

    public override void UpdateUI()
    {
        switch (_buyable)
        {
            case null:
                return;
            case StoreItemPackData pack:
                _weaponGroup?.SetActive(false);
                if (pack.Items.Count == 0)
                {
                    return;
                }

                if (pack.GetFirstItemOfType<CurrencyItemData>() is { } coins)
                {
                    _currencyGroup?.SetActive(true);
                    _noadsGroup?.SetActive(false);
                    SetText(_txtCurrencyAmount, coins.Amount.FormattedString());
                }
                else if (pack.GetFirstItemOfType<PowerupData>() is { Item: { } powerup } entry)
                {
                    _currencyGroup?.SetActive(false);
                    _weaponGroup?.SetActive(true);
                    SetText(_txtWeanpon, LocalizationTable.Current.Format("buyThanksPowerup", powerup.Title, entry.Amount));
                }
                else if (pack.GetFirstItemOfType<NoAdsItemData>() != null)
                {
                    _currencyGroup?.SetActive(false);
                    _noadsGroup?.SetActive(true);
                }

                break;
            case WeaponData weapon:
                _currencyGroup?.SetActive(false);
                _weaponGroup?.SetActive(true);
                SetText(_txtWeanpon, weapon.Title);
                break;
            case PowerupData powerup:
                _currencyGroup?.SetActive(false);
                _weaponGroup?.SetActive(true);
                SetText(_txtWeanpon, LocalizationTable.Current.Format("buyThanksPowerup", powerup.Title, powerup.Count));
                break;
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.Value = value;
        }
    }
}
