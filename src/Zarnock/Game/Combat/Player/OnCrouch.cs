namespace Zarnock.Combat;

public delegate void OnCrouch();
