namespace Zarnock.Content.Sounds;

/// <summary>The families of gunshot the sound set has.</summary>
public enum WeaponSoundClass
{
    Pistol,
    Smg,
    Rifle,
    Shotgun,
    Lmg,
    Sniper,
}
