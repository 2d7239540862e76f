using Engine;
using Engine.Localization;
using Engine.UI;
using KvFramework.Data;
using KvFramework.Economy;
using KvFramework.Utils;

namespace KvFramework.UI;

/// <summary>
/// Offers one buyable for soft currency or, when it carries no price at all, as a free claim, and runs
/// the purchase through the store: thanks on success, the not-enough popup when coins are short, the
/// reason on screen for any other failure.
/// </summary>
public sealed class UIBuyPanel : Behaviour
{
    /// <summary>A second press sooner than this after a purchase is the same press (a double click).</summary>
    public const float RepeatGuard = 0.4f;

    public GameObject? _freeObject;
    public Button? _freeButton;
    public GameObject? _softCurrencyObject;
    public Text? _softCurrencyLabel;
    public string _softCurrencyFreeText = "";
    public GameObject? _soldOutObject;
    public UIBuyNotEnoughCurrency? _notEnoughtCurrencyPopup;
    public UIBuyThanks? _buyThanks;

    /// <summary>Where a failed purchase says why; optional.</summary>
    public Text? _resultText;

    private IBuyable? _buyable;
    private IBuyable? _offBuyable;
    private BuyOption _allowedOptions = BuyOption.All;
    private int _quantity = 1;
    private float _lastPurchase = float.NegativeInfinity;

    public event Action? Updated;

    public BuyOption EnabledOption { get; private set; }

    public IBuyable? Buyable
    {
        get => _buyable;
        set
        {
            if (ReferenceEquals(_buyable, value))
            {
                return;
            }

            _buyable = value;
            if (value != null)
            {
                UpdateUI();
            }
        }
    }

    public IBuyable? OffBuyable => _offBuyable;

    public BuyOption AllowedOption => _allowedOptions;

    public int Quantity => _quantity;

    public void Set(IBuyable? buyable, IBuyable? off, int quantity, BuyOption allowedOption)
    {
        if (ReferenceEquals(buyable, _buyable) && quantity == _quantity && allowedOption == _allowedOptions)
        {
            return;
        }

        _buyable = buyable;
        _offBuyable = off;
        _quantity = quantity;
        _allowedOptions = allowedOption;
        UpdateUI();
    }

    protected override void OnEnable()
    {
        if (_buyable != null)
        {
            UpdateUI();
        }
    }

    public void UpdateUI()
    {
        EnabledOption = BuyOption.None;
        if (UpdateFreeUI((_allowedOptions & BuyOption.Free) != 0))
        {
            EnabledOption |= BuyOption.Free;
        }

        if (UpdateSoftCurrencyUI((_allowedOptions & BuyOption.Soft) != 0))
        {
            EnabledOption |= BuyOption.Soft;
        }

        Updated?.Invoke();
    }

    private bool UpdateFreeUI(bool allowed)
    {
        if (_freeObject == null)
        {
            return false;
        }

        if (allowed && _buyable != null && _buyable.SoftCurrencyCost == null && _buyable.HardCurrencyCost == null)
        {
            _freeObject.SetActive(true);
            if (Store.CanBuy(_buyable, Currency.Free, _quantity) <= 0)
            {
                _soldOutObject?.SetActive(true);
                if (_freeButton != null)
                {
                    _freeButton.Interactable = false;
                }

                return true;
            }

            if (_freeButton != null)
            {
                _freeButton.Interactable = true;
            }

            _soldOutObject?.SetActive(false);
            return true;
        }

        _freeObject.SetActive(false);
        return false;
    }

    private bool UpdateSoftCurrencyUI(bool allowed)
    {
        if (_softCurrencyObject == null)
        {
            return false;
        }

        if (_buyable == null || !allowed)
        {
            _softCurrencyObject.SetActive(false);
            return false;
        }

        var r = Store.CanBuy(_buyable, Currency.Soft, _quantity);
        if (r <= 0 && r != BuyResult.FailedNotEnoughCurrency)
        {
            _softCurrencyObject.SetActive(false);
            return false;
        }

        _softCurrencyObject.SetActive(true);
        if (_softCurrencyLabel != null)
        {
            var cost = _buyable.SoftCurrencyCost ?? 0;
            _softCurrencyLabel.Value = cost <= 0 ? LocalizationTable.Current.Get(_softCurrencyFreeText) : cost.FormattedString();
        }

        return true;
    }

    /// <summary>Bound to the soft-currency side's button.</summary>
    public void BuySoftCurrency() => BuySoftCurrency(null);

    public void BuySoftCurrency(Action<BuyResult>? result)
    {
        if (_buyable == null || IsRepeat())
        {
            return;
        }

        if (_notEnoughtCurrencyPopup != null && Store.CanBuy(_buyable, Currency.Soft, _quantity) == BuyResult.FailedNotEnoughCurrency)
        {
            _notEnoughtCurrencyPopup.Show(Currency.Soft, _buyable.SoftCurrencyCost ?? 0, () => BuySoftCurrency(result));
            return;
        }

        _lastPurchase = Engine.Time.RealtimeSinceStartup;
        Store.Buy(_buyable, Currency.Soft, _quantity, r => Complete(r, result));
    }

    /// <summary>Bound to the free side's button.</summary>
    public void ClaimFree() => ClaimFree(null);

    public void ClaimFree(Action<BuyResult>? result)
    {
        if (_buyable == null)
        {
            result?.Invoke(BuyResult.FailedCantBuyApply);
            return;
        }

        if (IsRepeat())
        {
            return;
        }

        _lastPurchase = Engine.Time.RealtimeSinceStartup;
        Store.Buy(_buyable, Currency.Free, _quantity, r => Complete(r, result));
    }

    private static Store Store => App.Store ?? throw new InvalidOperationException("UIBuyPanel: there is no store.");

    private bool IsRepeat() => Engine.Time.RealtimeSinceStartup - _lastPurchase < RepeatGuard;

    private void Complete(BuyResult r, Action<BuyResult>? result)
    {
        if (_resultText != null)
        {
            _resultText.Value = r > 0 ? "" : BuyResultText.Message(r);
        }

        if (r > 0 && _buyThanks != null)
        {
            _buyThanks.Show(_buyable);
        }

        result?.Invoke(r);
        UpdateUI();
    }
}
