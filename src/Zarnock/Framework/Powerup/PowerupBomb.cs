using KvFramework.Data;

namespace KvFramework.Powerup;

/// <summary>The area bomb: the player throws a grenade.</summary>
public class PowerupBomb : PowerupData
{
    private readonly float _throwDelay = 2f;

    public PowerupBomb(string uniqueId, string title, string descriptionKey, int maxAmount, string icon = "", string thumbnail = "")
        : base(uniqueId, title, descriptionKey, maxAmount, icon, thumbnail)
    {
    }

    /// <summary>Seconds between taking the grenade in hand and the throw.</summary>
    public float ThrowDelay
    {
        get => _throwDelay;
        init => _throwDelay = value;
    }
}
