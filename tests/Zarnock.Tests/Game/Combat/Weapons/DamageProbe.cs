using Engine;

namespace Zarnock.Tests.Game.Combat.Weapons;

/// <summary>Counts the damage messages its object receives.</summary>
public sealed class DamageProbe : Behaviour
{
    public float Total { get; private set; }

    public int Hits { get; private set; }

    public void Damage(float damage)
    {
        Total += damage;
        Hits++;
    }
}
