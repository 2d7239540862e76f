using KvFramework.Data;

namespace KvFramework.Powerup;

/// <summary>The medkit: restores part of the player's health.</summary>
public class PowerupMedkit : PowerupData
{
    private readonly float _precent = 0.5f;

    public PowerupMedkit(string uniqueId, string title, string descriptionKey, int maxAmount, string icon = "", string thumbnail = "")
        : base(uniqueId, title, descriptionKey, maxAmount, icon, thumbnail)
    {
    }

    /// <summary>The fraction of the maximum health one medkit restores.</summary>
    public float Precent
    {
        get => _precent;
        init => _precent = value;
    }
}
