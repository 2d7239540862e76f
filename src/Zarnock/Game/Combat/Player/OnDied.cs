namespace Zarnock.Combat;

public delegate void OnDied();
