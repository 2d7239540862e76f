/*
 * Binds a text to a currency item by listening to AmountChanged from Start until OnDestroy; Author
 * has to run before Start, which otherwise returns without subscribing.
 */
using Engine;
using KvFramework.Data;
using KvFramework.UI;

namespace Zarnock.UI;

/// <summary>A live balance: shows a currency item's amount and counts to each new amount.</summary>
public sealed class UICurrencyItemDataText : Behaviour
{
    private const float CountDuration = 0.3f;

    private CurrencyItemData? _currency;
    private UIAnimatedNumericalText? _text;

    public void Author(CurrencyItemData? currency, UIAnimatedNumericalText text)
    {
        _currency = currency;
        _text = text;
    }

    protected override void Start()
    {
        if (_currency == null || _text == null)
        {
            return;
        }

        _currency.AmountChanged += OnAmountChanged;
        // The opening balance appears at once, and only later changes count up or down over
        // CountDuration.
        _text.SetNonAnimatedValue(_currency.Amount);
    }

    protected override void OnDestroy()
    {
        if (_currency != null)
        {
            _currency.AmountChanged -= OnAmountChanged;
        }
    }

    private void OnAmountChanged(int old, int amount) => _text?.SetValue(amount, CountDuration, 0, false);
}
