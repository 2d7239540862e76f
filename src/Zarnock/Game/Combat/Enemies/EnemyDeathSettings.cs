using Engine;

namespace Zarnock.Combat;

public sealed class EnemyDeathSettings
{
    public bool isRagdolled;
    public float enemyDieTime = 20f;

    /// <summary>What falls off the body at death, such as the carried gun.</summary>
    public Transform[] items = [];
}
