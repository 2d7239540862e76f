using Engine;
using Engine.Pool;
using Zarnock.Combat;

namespace Zarnock.Content.Weapons;

/// <summary>
/// Builds, while a level loads, the pooled copies that a fight hands out many at once: the bullets of
/// the player's guns and of the enemies, and the impacts they leave. The first shots of a fight then
/// build nothing, and each copy still wakes, on its first use, exactly as one built at that moment.
/// </summary>
public static class ShotPools
{
    // A little above what the bot's fights in "Outpost" keep in the air at once (seeds 1-5: up to 31 of
    // the agents' bullets, 11 of the soldiers', 7 of a player's gun, 10 of an impact): a pool that grows
    // in a fight costs its frame the building of a copy, the first one well over 100 us.
    private const int PlayerBullets = 8;
    private const int AgentBullets = 32;
    private const int SoldierBullets = 12;
    private const int Impacts = 12;

    public static void Prewarm(GameObject player)
    {
        var weapons = player.GetComponentsInChildren<PlayerWeapon>(includeInactive: true);
        for (var i = 0; i < weapons.Length; i++)
        {
            if (weapons[i]._bulletPrefab is { } bullet)
            {
                PoolManager.Prewarm(bullet, PlayerBullets);
            }
        }

        PoolManager.Prewarm(AgentTemplates.Bullet, AgentBullets);
        PoolManager.Prewarm(SoldierTemplates.Bullet, SoldierBullets);
        PoolManager.Prewarm(ImpactEffects.Blood, Impacts);
        PoolManager.Prewarm(ImpactEffects.Chips, Impacts);
        PoolManager.Prewarm(ImpactEffects.Dust, Impacts);
        PoolManager.Prewarm(ImpactEffects.Sparks, Impacts);
        PoolManager.Prewarm(ImpactEffects.Puff, Impacts);
    }
}
