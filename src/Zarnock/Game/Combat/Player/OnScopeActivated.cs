namespace Zarnock.Combat;

public delegate void OnScopeActivated();
