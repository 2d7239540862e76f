using KvFramework.Economy;

namespace KvFramework.UI;

/// <summary>The popup shown when the balance is short of a price; the waiting purchase can be run again.</summary>
public class UIBuyNotEnoughCurrency : UIPopupWindow
{
    protected Currency _currency;
    protected int _need;
    protected Action? _action;

    public virtual void Show(Currency currency, int need, Action? action)
    {
        _currency = currency;
        _need = need;
        _action = action;
        UpdateUI();
        Show();
    }

    public virtual void UpdateUI()
    {
    }

    public void Action() => _action?.Invoke();
}
