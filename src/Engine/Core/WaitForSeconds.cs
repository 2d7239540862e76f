namespace Engine;

/// <summary>Waits the given scaled seconds; frozen while the time scale is 0. Reusable.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; set; } = seconds;
}
