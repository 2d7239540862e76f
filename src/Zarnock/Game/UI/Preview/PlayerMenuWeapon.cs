using Engine;
using Zarnock.Combat;

namespace Zarnock.UI;

/// <summary>Puts the weapon chosen in the preview menu into the player's hands when the scene starts.</summary>
public sealed class PlayerMenuWeapon : Behaviour
{
    protected override void Start()
    {
        var player = GameObject.FindWithTag(PlayerBehaviour.PlayerTag)?.GetComponent<PlayerBehaviour>();
        if (player != null && SaveLoad.WeaponIndex != -1)
        {
            player.CurrentWeaponBehaviour?.GameObject.SetActive(false);
            player.SetCurrentWeapon(SaveLoad.WeaponIndex);
        }
    }
}
