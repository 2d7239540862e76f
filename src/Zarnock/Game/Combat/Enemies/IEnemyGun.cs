namespace Zarnock.Combat;

/// <summary>An enemy's weapon as the trace counts it: rounds fired and rounds that struck the player.</summary>
public interface IEnemyGun
{
    int ShotsFired { get; }

    int Hits { get; }

    /// <summary>One of this gun's rounds struck the player.</summary>
    void CountHit();
}
