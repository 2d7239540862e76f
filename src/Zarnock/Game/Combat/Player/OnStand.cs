namespace Zarnock.Combat;

public delegate void OnStand();
