/*
 * Draws a store pack's labels and passes the pack, its reference and the quantity to the
 * UIBuyPanel on the same object. UpdateUI does all the drawing; it runs on enable, when Data or
 * Quantity changes, and when the pack raises BuyApplyChanged. The subscription to that event
 * follows the pack through the Data setter and ends in OnDestroy, so a disabled object still
 * redraws.
 */
using Engine;
using Engine.Localization;
using Engine.UI;
using KvFramework.Data;
using KvFramework.Economy;
using KvFramework.Utils;

namespace KvFramework.UI;

/// <summary>A store pack's amount and how much more it gives than a reference pack; it feeds the buy panel on its object.</summary>
public sealed class UIStoreItemPack : Behaviour
{
    public StoreItemPackData? _data;
    public StoreItemPackData? _referenceData;
    public Text? _currencyAmountLabel;
    public string _currencyText = "";
    public Text? _offLabel;
    public GameObject? _offLabelObject;
    public Text? _offSalePercent;
    public int _quantity = 1;

    private UIBuyPanel? _buyPanel;
    private Action? _onBuyApplyChanged;

    public event Action? EnabelChanged;

    public StoreItemPackData? Data
    {
        get => _data;
        set
        {
            if (ReferenceEquals(_data, value))
            {
                return;
            }

            if (_data != null)
            {
                _data.BuyApplyChanged -= OnBuyApplyChanged;
            }

            _data = value;
            if (_data != null)
            {
                _data.BuyApplyChanged += OnBuyApplyChanged;
            }

            UpdateUI();
        }
    }

    /// <summary>
    /// Setting the reference only stores it; it appears at the next UpdateUI, so assign it before
    /// Data or Quantity.
    /// </summary>
    public StoreItemPackData? RefData
    {
        get => _referenceData;
        set => _referenceData = value;
    }

    public int Quantity
    {
        get => _quantity;
        set
        {
            if (_quantity != value)
            {
                _quantity = value;
                UpdateUI();
            }
        }
    }

    /// <summary>
    /// Looked up on first use, since Data can be set before OnEnable has run; a missing panel is
    /// searched for again on each access.
    /// </summary>
    public UIBuyPanel? BuyPanel => _buyPanel ??= GetComponent<UIBuyPanel>();

    private Action OnBuyApplyChanged => _onBuyApplyChanged ??= UpdateUI;

    /// <summary>
    /// A pack placed directly in the field bypasses the Data setter, so it is subscribed here.
    /// </summary>
    protected override void Awake()
    {
        if (_data != null)
        {
            _data.BuyApplyChanged += OnBuyApplyChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (_data != null)
        {
            _data.BuyApplyChanged -= OnBuyApplyChanged;
        }
    }

    protected override void OnEnable()
    {
        _buyPanel = GetComponent<UIBuyPanel>();
        UpdateUI();
        EnabelChanged?.Invoke();
    }

    /// <summary>
    /// The same event reports enabling and disabling without saying which; listeners have to read
    /// the state themselves.
    /// </summary>
    protected override void OnDisable() => EnabelChanged?.Invoke();

    public void UpdateUI()
    {
        if (_data == null)
        {
            return;
        }

        // Only a pack with exactly one item has a single amount to print; for others the labels
        // stay as they are, while the buy panel below is still fed.
        if (_currencyAmountLabel != null && _data.Items.Count == 1 && _data.Items[0].Item != null)
        {
            var amount = _data.Items[0].Amount;
            var compare = _referenceData != null && _offLabel != null && _offLabelObject != null && _referenceData.GetFirstItemOfType<CurrencyItemData>() != null;
            if (compare)
            {
                var reference = _referenceData!.GetFirstItemOfType<CurrencyItemData>()!.Amount;
                _offLabel!.Value = AmountText(reference);
                if (_offSalePercent != null && reference != 0)
                {
                    // Difference relative to the reference, rounded to whole percents: 400 against
                    // 300 gives 100 / 300, rounded to 0.33, so 33. The sign is dropped, and the
                    // zero test above avoids dividing by zero.
                    var percent = Math.Round(Math.Abs(amount - reference) / (double)reference, 2) * 100;
                    _offSalePercent.Value = LocalizationTable.Current.Format("PackageOffset", percent);
                }
            }

            // Without a usable reference the comparison is hidden, so its old text does not show.
            _offLabelObject?.SetActive(compare);
            _currencyAmountLabel.Value = AmountText(amount);
        }

        BuyPanel?.Set(_data, _referenceData, _quantity, BuyOption.All);
    }

    private string AmountText(int amount)
        => _currencyText.Length == 0 ? amount.FormattedString() : LocalizationTable.Current.Format(_currencyText, amount);
}
