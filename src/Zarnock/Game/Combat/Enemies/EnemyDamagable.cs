using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Zarnock.Combat;

/// <summary>A part of the soldier's body that bullets can hit; parts differ only by their multiplier.</summary>
public sealed class EnemyDamagable : Behaviour
{
    public const string EnemyDamagableTag = "EnemyDamagable";
    public const string EnemyDamagableLayerName = "EnemyDamagable";

    public float _damageMultiplier = 1f;
    public EnemyBehaviour? _enemyScript;
    private Collider? _collider;

    /// <summary>The enabled body parts of the level's soldiers, in the order they were enabled.</summary>
    internal static List<EnemyDamagable> Live => HostStatic<List<EnemyDamagable>>.Get();

    /// <summary>The collider that bullets and sight rays meet: looked up once, and again only once it is destroyed.</summary>
    internal Collider? Collider => _collider is { IsAlive: true } ? _collider : _collider = GetComponent<Collider>();

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    protected override void Start()
    {
        _enemyScript ??= Transform.Root.GameObject.GetComponent<EnemyBehaviour>();
        GameObject.Tag = EnemyDamagableTag;
        if (LayerMask.LayerToName(GameObject.Layer) != EnemyDamagableLayerName)
        {
            Log.Error("EnemyDamagable: " + Name + " has to be on the layer \"EnemyDamagable\".");
        }
    }

    /// <summary>A straight bullet's hit; the bullet carries its damage.</summary>
    public void ApplyDamage(Transform bullet)
    {
        if (bullet.GameObject.GetComponent<IDamageSource>() is { } source)
        {
            _enemyScript?.ApplyDamage(source.Damage * _damageMultiplier, bullet.Position);
        }
    }

    /// <summary>The pooled bullet's damage message: the player's guns hurt soldiers as they hurt agents.</summary>
    public void Damage(float damage) => _enemyScript?.ApplyDamage(damage * _damageMultiplier, Transform.Position);
}
