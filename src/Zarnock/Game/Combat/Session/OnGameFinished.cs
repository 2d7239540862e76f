namespace Zarnock.Combat;

public delegate void OnGameFinished();
