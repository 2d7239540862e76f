namespace Zarnock.Combat;

public sealed class EnemyWeaponSettings
{
    public EnemyWeapon? weapon;

    /// <summary>How long before each shot the aim point stops following the player (0 to the weapon's interval).</summary>
    public float timeBeforeShot;
}
