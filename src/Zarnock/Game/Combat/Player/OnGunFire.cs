namespace Zarnock.Combat;

public delegate void OnGunFire();
