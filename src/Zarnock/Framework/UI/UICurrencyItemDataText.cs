using Engine;
using KvFramework.Data;

namespace KvFramework.UI;

/// <summary>A live coin counter: it counts to every new amount of its currency item.</summary>
public sealed class UICurrencyItemDataText : Behaviour
{
    public CurrencyItemData? _currency;
    public UIAnimatedNumericalText? _text;

    private Action<int, int>? _onAmountChanged;

    protected override void Start()
    {
        if (_currency == null)
        {
            return;
        }

        _onAmountChanged = OnAmountChanged;
        _currency.AmountChanged += _onAmountChanged;
        _text?.SetNonAnimatedValue(_currency.Amount);
    }

    protected override void OnDestroy()
    {
        if (_currency != null)
        {
            _currency.AmountChanged -= _onAmountChanged;
        }
    }

    private void OnAmountChanged(int old, int amount) => _text?.SetValue(amount, 0.3f, 0, false);
}
