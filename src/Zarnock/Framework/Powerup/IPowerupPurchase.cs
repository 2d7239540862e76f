using Engine;
using KvFramework.Data;

namespace KvFramework.Powerup;

/// <summary>The in-level offer shown when a powerup button is pressed with none left.</summary>
public interface IPowerupPurchase
{
    void Show(PowerupData powerup, Action? callback, Transform buttonTransform);

    void UpdateUI();
}
