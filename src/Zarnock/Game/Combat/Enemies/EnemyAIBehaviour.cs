namespace Zarnock.Combat;

public sealed class EnemyAIBehaviour
{
    public AttackMotion attackMotion;
    public SearchSettings searchSettings;
}
