using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Pool;
using Engine.Rendering;
using KvFramework.Audio;
using KvFramework.Data;

namespace Zarnock.Combat;

/// <summary>One gun in the player's hands: magazine, fire interval, reload, muzzle effects and the scope pose.</summary>
public sealed class PlayerWeapon : Behaviour
{
    private const float ScopeSnapAngle = 0.005f;
    private const float DryClickPause = 0.5f;

    public Template? _bulletPrefab;
    public Transform? _bulletPosition;
    public float _bulletLifeTime = 1f;
    public WeaponData? _weaponData;
    public int _magCapacity = 30;
    public int _bulletsInMag = 30;
    public int _bulletsAmount = 30;
    public float _shootFrequency = 0.14f;
    public float _minDeviationAlongY = 0.1f;
    public float _maxDeviationAlongY = 0.3f;
    public float _deviationAlongX = 0.1f;
    public float _shakeForce = 3f;
    public AudioSource? _fireSound;
    public AudioSource? _idleSound;
    public AudioSource? _reloadSound;
    public ParticleSystem? _fireParticleSystem;
    public Transform? _leftHandIk;
    public WeaponScopeSettings _scopeSettings = new();
    public float BackSpeed = 0.1f;

    private Transform? _startParent;
    private Vector3 _startLocalPosition;
    private Vector3 _startLocalRotation;
    private InputController? _inputController;
    private bool _canReload = true;
    private bool _isReloading;
    private bool _isScoping;
    private float _lastFireTime;
    private Vector3 _emptyFireVector = new(-90f, 0f, 0f);
    private int _addBulletsCount;
    private bool _started;

    public WeaponScopeSettings ScopeSettings => _scopeSettings;
    public int MagCapacity => _magCapacity;
    public int BulletsInMag => _bulletsInMag;
    public int BulletsAmount => _bulletsAmount;

    /// <summary>Rounds fired since the weapon was made.</summary>
    public int ShotsFired { get; private set; }
    public Transform? LeftHandIk => _leftHandIk;
    public float MinDeviationAlongY => _minDeviationAlongY;
    public float MaxDeviationAlongY => _maxDeviationAlongY;
    public float DeviationAlongX => _deviationAlongX;
    public float ShakeForce => _shakeForce;
    public WeaponData? WeaponData => _weaponData;
    public bool CanReload => _canReload;
    public bool IsReloading => _isReloading;
    public bool Owned => _weaponData != null && _weaponData.Owned;
    public bool CanShoot => Time.ScaledTime > _lastFireTime + _shootFrequency && !_isReloading;
    public bool IsScopePose => _isScoping;
    public int AddedBulletsCount => _addBulletsCount;

    protected override void Start() => Setup();

    /// <summary>Takes the catalogue numbers; also run on first use, because the player asks before the weapon's first frame.</summary>
    public void Setup()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        if (_weaponData != null)
        {
            _magCapacity = _weaponData.ClipSize;
            _bulletsInMag = _weaponData.ClipSize;
            _bulletsAmount = _weaponData.ClipSize;
            _shootFrequency = _weaponData.ShootFrequency;
        }

        _inputController = GameObject.FindWithTag("Input")?.GetComponent<InputController>();
        if (_inputController == null)
        {
            Log.Error("PlayerWeapon: no InputController found in the game.");
        }

        if (_scopeSettings.IsScopeAvailable)
        {
            _startParent = Transform.Parent;
            _startLocalPosition = Transform.LocalPosition;
            _startLocalRotation = Transform.LocalEulerAngles;
        }
    }

    public Vector3 GetCollisionPoint() => _inputController?.PositionWhereToFire ?? Vector3.Zero;

    public bool Fire(Vector3 target)
    {
        var now = Time.ScaledTime;
        if (!(now > _lastFireTime + _shootFrequency) || _isReloading)
        {
            return false;
        }

        if (_bulletsInMag <= 0)
        {
            _lastFireTime = now + DryClickPause;
            _idleSound.PlayExt();
            return false;
        }

        if (_isScoping && _scopeSettings._weaponLocalPositionRotation is { } pose)
        {
            Transform.LocalEulerAngles = pose.LocalEulerAngles + _scopeSettings._weaponRotationShooting;
            StartCoroutine(KickReturn());
        }

        _lastFireTime = now;
        _bulletsInMag--;
        ShotsFired++;
        if (_fireSound != null)
        {
            _fireSound.Stop();
            _fireSound.PlayExt();
        }

        if (_fireParticleSystem != null)
        {
            _fireParticleSystem.Stop(clear: true);
            _fireParticleSystem.Play();
        }

        // The muzzle turns to the target; the model itself never does, so a weapon without a muzzle fires from its origin.
        var muzzle = _bulletPosition;
        if (muzzle != null)
        {
            if (target != Vector3.Zero)
            {
                muzzle.LookAt(target);
            }
            else
            {
                muzzle.EulerAngles = _emptyFireVector;
            }
        }

        if (_bulletPrefab != null)
        {
            var origin = (muzzle ?? Transform).Position;
            var direction = target != Vector3.Zero ? (target - origin).Normalized() : Vector3.Zero;
            if (direction == Vector3.Zero)
            {
                direction = (muzzle ?? Transform).Forward;
            }

            PoolManager.Spawn(_bulletPrefab, origin, QuaternionEx.LookRotation(direction)).GetComponent<PooledBullet>()?.Launch(Transform);
        }

        return true;
    }

    private IEnumerator KickReturn()
    {
        var pose = _scopeSettings._weaponLocalPositionRotation;
        while (_isScoping && pose != null)
        {
            if (MathF.Abs(Mathf.DeltaAngle(Transform.LocalEulerAngles.X, pose.LocalEulerAngles.X)) <= ScopeSnapAngle)
            {
                Transform.LocalEulerAngles = pose.LocalEulerAngles;
                yield break;
            }

            Transform.LocalRotation = QuaternionEx.Slerp(Transform.LocalRotation, pose.LocalRotation, BackSpeed);
            yield return null;
        }
    }

    public void Reload()
    {
        _canReload = false;
        _reloadSound.PlayExt();
        _isReloading = true;
    }

    public void ReloadFinished()
    {
        _addBulletsCount = Math.Min(_magCapacity - _bulletsInMag, _bulletsAmount);
        _bulletsInMag += _addBulletsCount;
        _canReload = true;
        _isReloading = false;
    }

    public void ScopeActive()
    {
        if (!_scopeSettings.IsScopeAvailable || !_scopeSettings.UseCustomHands)
        {
            return;
        }

        Transform.SetParent(_scopeSettings._weaponParent, worldPositionStays: false);
        if (_scopeSettings._weaponLocalPositionRotation is { } pose)
        {
            Transform.LocalPosition = pose.LocalPosition;
            Transform.LocalRotation = pose.LocalRotation;
        }

        _scopeSettings._hands?.SetActive(true);
        SetShadows(false);
        _isScoping = true;
    }

    public void ScopeDisactivate()
    {
        if (!_scopeSettings.IsScopeAvailable || !_scopeSettings.UseCustomHands)
        {
            return;
        }

        Transform.SetParent(_startParent, worldPositionStays: false);
        Transform.LocalPosition = _startLocalPosition;
        Transform.LocalEulerAngles = _startLocalRotation;
        _scopeSettings._hands?.SetActive(false);
        SetShadows(true);
        _isScoping = false;
    }

    private void SetShadows(bool on)
    {
        var renderers = _scopeSettings._renderers;
        for (var i = 0; i < renderers.Length; i++)
        {
            renderers[i].CastShadows = on;
        }
    }
}
