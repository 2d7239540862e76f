namespace Zarnock.Combat;

public delegate void OnGameResumed();
