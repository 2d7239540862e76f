namespace Zarnock.Combat;

public enum EnemyState
{
    Patrol = 0,
    Search = 1,
    Attack = 2,
}
