using Engine;
using Engine.Physics;
using Engine.Pool;

namespace Zarnock.Combat;

/// <summary>
/// An enemy's straight round, taken from the pool. On the player it hurts through <see cref="PlayerHP"/>
/// and stays put until its lifetime ends; on anything else it goes back to the pool at once.
/// </summary>
public sealed class EnemyBullet : AbstractBullet, IPoolable
{
    public const string EnemyBulletTag = "EnemyBullet";

    public float _lifeTime = 2f;

    /// <summary>The transform of the weapon that fired this round; the player's hit marker points at it.</summary>
    public Transform? MasterOfBullet { get; set; }

    /// <summary>Starts the flight from the current pose; the shooter is known before the first ray test.</summary>
    public void Launch(Transform? master)
    {
        MasterOfBullet = master;
        _shootTime = Time.ScaledTime;
        _startingPosition = Transform.Position;
        _startingAngle = Transform.Forward;
        _wasHit = false;
        PoolManager.Despawn(GameObject, _lifeTime);
    }

    public void OnSpawned()
    {
        // Until launched the round stays where it was spawned.
        _wasHit = true;
        MasterOfBullet = null;
    }

    public void OnDespawned() => _wasHit = true;

    protected override void Start()
    {
        if (!GameObject.CompareTag(EnemyBulletTag))
        {
            Log.Error("EnemyBullet: has to be tagged as EnemyBullet.");
        }

        // The flight was set up by the launch; the base start would restart it from this frame.
        var (time, position, angle, hit) = (_shootTime, _startingPosition, _startingAngle, _wasHit);
        base.Start();
        (_shootTime, _startingPosition, _startingAngle, _wasHit) = (time, position, angle, hit);
    }

    protected override void CollisiionImpact(RaycastHit hit)
    {
        var struck = hit.Collider.GameObject;
        if (!struck.CompareTag(PlayerBehaviour.PlayerTag))
        {
            PoolManager.Despawn(GameObject);
            return;
        }

        Transform.Position = hit.Point;
        MasterOfBullet?.GameObject.GetComponent<IEnemyGun>()?.CountHit();
        struck.GetComponentInParent<PlayerHP>()?.ApplyDamage(Transform, _damage, MasterOfBullet);
    }
}
