using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Pool;
using Engine.Rendering;
using KvFramework;

namespace Zarnock.Combat;

/// <summary>The soldier's gun: one straight bullet per call, then a pause of its shooting interval.</summary>
public sealed class EnemyWeapon : Behaviour, IEnemyGun
{
    public Template? _bullet;
    public Transform? _bulletPosition;
    public float _bulletLifeTime = 2f;
    public float _shootFrequency = 0.8f;
    public AudioSource? _fireSound;
    public ParticleSystem? _fireParticleSystem;
    public bool _canShoot = true;

    private float _readyAt;

    public float ShootFrequency => _shootFrequency;

    public int ShotsFired { get; private set; }

    public int Hits { get; private set; }

    public void CountHit() => Hits++;

    public bool CanShoot
    {
        get
        {
            if (!_canShoot && Time.ScaledTime >= _readyAt)
            {
                _canShoot = true;
            }

            return _canShoot;
        }
    }

    public void Fire(Vector3 positionWhereToFire)
    {
        _canShoot = false;
        _readyAt = Time.ScaledTime + _shootFrequency;
        if (_fireSound != null && App.AudioEnabled)
        {
            _fireSound.Stop();
            _fireSound.Play();
        }

        if (_fireParticleSystem != null)
        {
            _fireParticleSystem.Stop(clear: true);
            _fireParticleSystem.Play();
        }

        var muzzle = _bulletPosition ?? Transform;
        muzzle.LookAt(positionWhereToFire);
        if (_bullet == null)
        {
            return;
        }

        var bullet = PoolManager.Spawn<EnemyBullet>(_bullet, muzzle.Position, muzzle.Rotation);
        bullet._lifeTime = _bulletLifeTime;
        ShotsFired++;
        bullet.Launch(Transform);
    }
}
