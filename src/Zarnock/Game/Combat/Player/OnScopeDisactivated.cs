namespace Zarnock.Combat;

public delegate void OnScopeDisactivated();
