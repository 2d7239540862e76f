namespace Zarnock.Content.Weapons;

public enum WeaponKind
{
    Pistol,
    Smg,
    Rifle,
    Shotgun,
    Lmg,
    Sniper,
}
