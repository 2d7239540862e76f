using Engine;
using KvFramework.Economy;

namespace KvFramework.UI;

/// <summary>
/// The not-enough-coins popup of the shop: it buys the waiting item as soon as the balance reaches the
/// price while it is open, can close itself after a while, and leads to the coin packs.
/// </summary>
public sealed class UINotEnoughCurrency : UIBuyNotEnoughCurrency
{
    public UIGoldPopup? _goldPopup;
    public bool _autoHide;
    public float _duration = 3f;

    private float _timeShow;
    private Action<int, int>? _onCurrencyChanged;

    public override void Show(Currency currency, int need, Action? action)
    {
        base.Show(currency, need, action);
        _timeShow = Engine.Time.RealtimeSinceStartup;
    }

    protected override void OnEnable()
    {
        if (App.User is { } user)
        {
            _onCurrencyChanged ??= OnSoftCurrencyChanged;
            user.OnSoftCurrencyChanged += _onCurrencyChanged;
        }
    }

    protected override void OnDisable()
    {
        if (App.IsVaild && App.User is { } user)
        {
            user.OnSoftCurrencyChanged -= _onCurrencyChanged;
        }
    }

    protected override void Update()
    {
        if (_autoHide && !Dismissing && Engine.Time.RealtimeSinceStartup - _timeShow > _duration)
        {
            Dismiss();
        }
    }

    public void OnEarn()
    {
        Dismiss();
        _goldPopup?.Show();
    }

    private void OnSoftCurrencyChanged(int old, int amount)
    {
        if (GameObject.ActiveInHierarchy && _currency == Currency.Soft && amount >= _need)
        {
            Action();
            Dismiss();
        }
    }
}
