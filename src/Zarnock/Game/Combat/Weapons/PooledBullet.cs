using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Pool;
using Engine.Rendering;
using KvFramework.Audio;
using Random = Engine.Random;

namespace Zarnock.Combat;

/// <summary>A projectile from the object pool that flies by ray steps, damages what it strikes and shows the impact.</summary>
public sealed class PooledBullet : Behaviour, IPoolable
{
    private const float MissEffectOffset = 0.02f;

    public string _damageMessage = "Damage";
    public float _speed = 1000f;
    public LayerMask _layerMask = Physics.DefaultRaycastLayers;
    public float _maxLifeTime = 3f;
    public float _damage = 16f;
    public float _force = 100f;
    public Template? _defaultHitEffect;
    public float _defaultHitEffectLifeTime = 1f;
    public string _defaultHitEffectTag = AIHitBox.HitBoxTag;
    public List<BulletHitEffect> _hitEffects = [];
    public Template? _missEffect;
    public float _missEffectLifeTime = 1f;
    public float _timeToReturnAfterHit = 0.5f;
    public string _friendlyTag = "Player";
    public TrailRenderer? _trail;

    private RaycastHit _lastHit;
    private float _timeLeft;
    private bool _removed;
    private bool _hit;
    private bool _pushed;

    public Transform? MasterOfBullet { get; set; }

    public float Damage => _damage;

    public bool HasHit => _hit;

    public void OnSpawned()
    {
        Enabled = true;
        _lastHit = default;
        MasterOfBullet = null;
        _timeLeft = _maxLifeTime;
        _removed = false;
        _hit = false;
        _pushed = false;
        _trail?.Clear();
    }

    /// <summary>Sets the shooter and takes the first flight step, so that even a point-blank hit knows who fired.</summary>
    public void Launch(Transform? master)
    {
        MasterOfBullet = master;
        Step();
    }

    public void OnDespawned()
    {
        _removed = true;
    }

    protected override void Update()
    {
        if (_removed)
        {
            return;
        }

        if (_hit)
        {
            // The push waits one frame so the struck body has taken the hit's damage reaction first.
            if (!_pushed)
            {
                _pushed = true;
                if (_lastHit.Collider != null && _lastHit.Rigidbody is { } body)
                {
                    body.AddForceAtPosition(Transform.Forward * _force, _lastHit.Point, ForceMode.Impulse);
                }
            }

            return;
        }

        Step();
    }

    private void Step()
    {
        if (_hit || _removed)
        {
            return;
        }

        var length = _speed * Time.DeltaTime;
        var forward = Transform.Forward;
        if (Physics.Raycast(Transform.Position, forward, out var hit, length, _layerMask, QueryTriggerInteraction.Ignore))
        {
            Transform.Position = hit.Point;
            OnHit(hit, forward);
            return;
        }

        Transform.Position += forward * length;
        _timeLeft -= Time.DeltaTime;
        if (_timeLeft <= 0f)
        {
            _removed = true;
            PoolManager.Despawn(GameObject);
        }
    }

    private void OnHit(in RaycastHit hit, Vector3 forward)
    {
        _hit = true;
        _lastHit = hit;
        var struck = hit.Collider.GameObject;
        var tag = struck.Tag;
        if (!string.Equals(tag, _friendlyTag, StringComparison.Ordinal))
        {
            struck.SendMessage(_damageMessage, _damage, SendMessageOptions.DontRequireReceiver);
        }

        ShowEffect(hit, tag, forward);
        PoolManager.Despawn(GameObject, _timeToReturnAfterHit);
    }

    private void ShowEffect(in RaycastHit hit, string tag, Vector3 forward)
    {
        for (var i = 0; i < _hitEffects.Count; i++)
        {
            var entry = _hitEffects[i];
            if (entry.HitEffect != null && string.Equals(entry.HitTag, tag, StringComparison.Ordinal))
            {
                var effect = PoolManager.Spawn(entry.HitEffect, hit.Point, QuaternionEx.LookRotation(-forward));
                PoolManager.Despawn(effect, entry.Duration);
                if (entry.HitSound.Length > 0)
                {
                    SoundManager.PlayClipAt(entry.HitSound[Random.Range(0, entry.HitSound.Length)], hit.Point);
                }

                return;
            }
        }

        if (_defaultHitEffect != null && string.Equals(tag, _defaultHitEffectTag, StringComparison.Ordinal))
        {
            PoolManager.Despawn(PoolManager.Spawn(_defaultHitEffect, hit.Point, Transform.Rotation), _defaultHitEffectLifeTime);
        }
        else if (_missEffect != null && hit.Normal != Vector3.Zero)
        {
            var miss = PoolManager.Spawn(_missEffect, hit.Point + hit.Normal * MissEffectOffset, QuaternionEx.LookRotation(hit.Normal));
            PoolManager.Despawn(miss, _missEffectLifeTime);
        }
    }
}
