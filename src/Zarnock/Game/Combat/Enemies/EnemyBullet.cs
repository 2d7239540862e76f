using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Pool;
using KvFramework;

namespace Zarnock.Combat;

/// <summary>
/// An enemy's straight round from the pool: flies from its launch pose at a fixed speed, ray-tested each
/// physics step. On the player it hurts through <see cref="PlayerHP"/> and stays put until its lifetime
/// ends; on anything else it goes back to the pool at once.
/// </summary>
public sealed class EnemyBullet : Behaviour, IPoolable, IDamageSource
{
    public const string EnemyBulletTag = "EnemyBullet";

    public float _startSpeed = 90f;
    public float _damage = 6f;
    public LayerMask _layerMask = Physics.DefaultRaycastLayers;
    public float _lifeTime = 2f;

    private Vector3 _startingPosition;
    private Vector3 _startingAngle;
    private float _flown;
    private float _timeLeft;
    private bool _wasHit;
    private bool _flying;

    public float Damage => _damage;

    public bool WasHit => _wasHit;

    /// <summary>The transform of the weapon that fired this round; the player's hit marker points at it.</summary>
    public Transform? MasterOfBullet { get; set; }

    /// <summary>Starts the flight from the current pose; the shooter is known before the first ray test.</summary>
    public void Launch(Transform? master)
    {
        MasterOfBullet = master;
        _startingPosition = Transform.Position;
        _startingAngle = Transform.Forward;
        _flown = 0f;
        _timeLeft = _lifeTime;
        _wasHit = false;
        _flying = true;
    }

    public void OnSpawned()
    {
        _flying = false;
        _wasHit = false;
        MasterOfBullet = null;
    }

    public void OnDespawned() => _flying = false;

    protected override void Start()
    {
        if (!GameObject.CompareTag(EnemyBulletTag))
        {
            Log.Error("EnemyBullet: has to be tagged as EnemyBullet.");
        }
    }

    protected override void FixedUpdate()
    {
        if (!_flying)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        _timeLeft -= dt;
        if (_timeLeft <= 0f)
        {
            _flying = false;
            PoolManager.Despawn(GameObject);
            return;
        }

        if (_wasHit)
        {
            return;
        }

        var step = _startSpeed * dt;
        if (Physics.Raycast(Transform.Position, _startingAngle, out var hit, step, _layerMask, QueryTriggerInteraction.Ignore))
        {
            _wasHit = true;
            Transform.Position = hit.Point;
            CollisiionImpact(hit);
            return;
        }

        _flown += step;
        Transform.Position = _startingPosition + (_startingAngle * _flown);
    }

    private void CollisiionImpact(in RaycastHit hit)
    {
        var struck = hit.Collider.GameObject;
        if (!struck.CompareTag(PlayerBehaviour.PlayerTag))
        {
            _flying = false;
            PoolManager.Despawn(GameObject);
            return;
        }

        struck.GetComponentInParent<PlayerHP>()?.ApplyDamage(Transform, _damage, MasterOfBullet);
    }
}
