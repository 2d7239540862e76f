namespace Zarnock.Combat;

public delegate void EnemyDied();
