using KvFramework.Data;

namespace KvFramework.Powerup;

/// <summary>The level's entry point for using powerups from the HUD.</summary>
public sealed class PowerupManager : Manager<PowerupManager>
{
    public string[] _powerupIds = [];

    private PowerupData?[] _powerups = [];

    public event Action<PowerupData>? PowerupUsed;

    public IReadOnlyList<PowerupData?> Powerups => _powerups;

    protected override void Start()
    {
        _powerups = new PowerupData?[_powerupIds.Length];
        for (var i = 0; i < _powerupIds.Length; i++)
        {
            _powerups[i] = App.Inventory?.Find(_powerupIds[i]) as PowerupData;
        }
    }

    public void ActivatePowerup(PowerupData? powerup)
    {
        if (powerup == null)
        {
            return;
        }

        powerup.Execute(this);
        PowerupUsed?.Invoke(powerup);
    }
}
