namespace Zarnock.Combat;

public delegate void OnGameStoped();
