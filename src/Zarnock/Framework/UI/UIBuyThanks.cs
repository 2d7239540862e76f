using KvFramework.Data;

namespace KvFramework.UI;

/// <summary>The popup that thanks for a purchase.</summary>
public class UIBuyThanks : UIPopupWindow
{
    protected IBuyable? _buyable;

    public IBuyable? Buyable => _buyable;

    public void Show(IBuyable? buyable)
    {
        _buyable = buyable;
        UpdateUI();
        if (buyable != null)
        {
            Show();
        }
    }

    public virtual void UpdateUI()
    {
    }
}
