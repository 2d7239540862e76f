namespace Zarnock.Combat;

/// <summary>A projectile that carries its own damage, such as a soldier's straight bullet.</summary>
public interface IDamageSource
{
    float Damage { get; }
}
