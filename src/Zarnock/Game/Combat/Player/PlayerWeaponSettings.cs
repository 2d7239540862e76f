using Engine;
using Engine.UI;

namespace Zarnock.Combat;

public sealed class PlayerWeaponSettings
{
    public PlayerWeapon[] _allWeapons = [];
    public PlayerWeapon? _currentWeapon;
    public Text? _bulletCountText;
    public Template? _grenadePrefab;
    public Transform? _grenadePosition;
    public Transform? _grenadeArmParent;
    public PlayerWeapon[]? _allAvailableWeapon;
    public GameObject? _skin;
}
