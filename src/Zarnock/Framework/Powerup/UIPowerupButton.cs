using System.Globalization;
using Engine;
using Engine.Input;
using Engine.UI;
using KvFramework.Data;

namespace KvFramework.Powerup;

/// <summary>A HUD button that uses one powerup, showing how many are left; a key can press it too.</summary>
// Before the player's Update, so a grenade request made by the key is read in the same frame.
[ExecutionOrder(-100)]
public sealed class UIPowerupButton : Behaviour
{
    public Text? _powerupCount;
    public GameObject? _plusObject;
    public IPowerupPurchase? _buyPopup;
    public PowerupData? _powerupData;
    public KeyCode _key = KeyCode.None;

    private Action<int, int>? _onAmountChanged;
    private Action? _onActivated;

    public bool Disabled { get; set; }

    public PowerupData? Data => _powerupData;

    public int Amount => _powerupData?.Amount ?? 0;

    protected override void Start()
    {
        if (_powerupData == null)
        {
            return;
        }

        _onAmountChanged = (_, _) => Refresh();
        _onActivated = static () => { };
        _powerupData.AmountChanged += _onAmountChanged;
        _powerupData.Activated += _onActivated;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_powerupData != null)
        {
            _powerupData.AmountChanged -= _onAmountChanged;
            _powerupData.Activated -= _onActivated;
        }
    }

    protected override void Update()
    {
        if (_key != KeyCode.None && Input.GetKeyDown(_key))
        {
            OnPressed();
        }
    }

    public void OnPressed()
    {
        if (Disabled || _powerupData == null)
        {
            return;
        }

        if (Amount <= 0)
        {
            if (_buyPopup != null)
            {
                _buyPopup.Show(_powerupData, null, Transform);
                _buyPopup.UpdateUI();
            }

            return;
        }

        if (PowerupManager.Instance is { } manager)
        {
            manager.ActivatePowerup(_powerupData);
        }
    }

    private void Refresh()
    {
        if (_powerupCount != null)
        {
            _powerupCount.Value = Amount.ToString(CultureInfo.InvariantCulture);
        }

        _plusObject?.SetActive(Amount <= 0);
    }
}
