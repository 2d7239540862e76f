namespace Zarnock.Combat;

/// <summary>Names of the soldier's animation parameters (the fields say hash; they hold names).</summary>
public sealed class EnemyAnimationParameters
{
    public string forwardHash = "Forward";
    public string strafeHash = "Strafe";
    public string dieHash = "Die";
}
