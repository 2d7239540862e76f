using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Zarnock.Combat;

/// <summary>A collider on an agent's rig that scales bullet damage into the agent's health.</summary>
public sealed class AIHitBox : Behaviour
{
    public const string HitBoxTag = "HitBox";

    /// <summary>Multipliers above this make a hit a headshot.</summary>
    public const float HeadshotMultiplier = 5f;

    public AIHealth? _health;
    public float _multiplier = 1f;
    private Collider? _collider;

    public AIHealth? Health => _health;

    /// <summary>The enabled hit boxes of the level, in the order they were enabled.</summary>
    internal static List<AIHitBox> Live => HostStatic<List<AIHitBox>>.Get();

    /// <summary>The collider that bullets and sight rays meet: looked up once, and again only once it is destroyed.</summary>
    internal Collider? Collider => _collider is { IsAlive: true } ? _collider : _collider = GetComponent<Collider>();

    public float Multiplier => _multiplier;

    public bool IsHead => _multiplier > HeadshotMultiplier;

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    /// <summary>The bullets' damage message.</summary>
    public void Damage(float damage) => _health?.ApplyDamage(damage * _multiplier, IsHead);

    public void AreaDamage(float damage) => _health?.ApplyAreaDamage(damage);
}
