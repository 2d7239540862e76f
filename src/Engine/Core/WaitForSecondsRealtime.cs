namespace Engine;

/// <summary>Waits the given unscaled seconds, also while the game is paused. Reusable.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; set; } = seconds;
}
