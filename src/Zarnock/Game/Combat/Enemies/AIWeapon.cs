using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Pool;
using Engine.Rendering;
using KvFramework;

namespace Zarnock.Combat;

/// <summary>An agent's gun: a magazine, a fire interval and pooled straight bullets from the muzzle.</summary>
public sealed class AIWeapon : Behaviour, IEnemyGun
{
    public Template? _bulletTemplate;
    public Transform? _muzzle;
    public ParticleSystem? _muzzleFlash;
    public AudioSource? _fireSound;
    public float _fireInterval = 0.15f;
    public int _magazine = 24;
    public float _reloadTime = 2f;

    private float _nextShot;
    private int _rounds;
    private float _reloadEnd;

    public bool IsReloading => Time.ScaledTime < _reloadEnd;

    public bool CanFire => !IsReloading && Time.ScaledTime >= _nextShot;

    public int Rounds => _rounds;

    /// <summary>Rounds fired since the weapon was made.</summary>
    public int ShotsFired { get; private set; }

    public int Hits { get; private set; }

    public void CountHit() => Hits++;

    protected override void Awake() => _rounds = _magazine;

    /// <summary>Fires one round toward <paramref name="point"/>, bent by up to <paramref name="spreadDegrees"/>.</summary>
    public bool Fire(Vector3 point, float spreadDegrees)
    {
        if (!CanFire || _bulletTemplate == null || _muzzle == null)
        {
            return false;
        }

        _nextShot = Time.ScaledTime + _fireInterval;
        var origin = _muzzle.Position;
        var direction = point - origin;
        if (direction.LengthSquared() < 1e-6f)
        {
            return false;
        }

        var yaw = (Engine.Random.Value - 0.5f) * 2f * spreadDegrees;
        var pitch = (Engine.Random.Value - 0.5f) * 2f * spreadDegrees;
        var rotation = QuaternionEx.LookRotation(Vector3.Normalize(direction)) * QuaternionEx.Euler(pitch, yaw, 0f);
        PoolManager.Spawn<EnemyBullet>(_bulletTemplate, origin, rotation).Launch(Transform);
        ShotsFired++;
        _muzzleFlash?.Play();
        if (_fireSound != null && App.AudioEnabled)
        {
            _fireSound.Play();
        }

        if (--_rounds <= 0)
        {
            Reload();
        }

        return true;
    }

    public void Reload()
    {
        if (IsReloading)
        {
            return;
        }

        _reloadEnd = Time.ScaledTime + _reloadTime;
        _rounds = _magazine;
    }
}
