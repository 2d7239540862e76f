namespace Zarnock.Combat;

public enum AttackMotion
{
    None = 0,
    Strafe = 1,
}
