namespace Zarnock.Combat;

public enum AIState
{
    Patrol = 0,
    Engage = 1,
    Flank = 2,
    Dead = 3,
}
