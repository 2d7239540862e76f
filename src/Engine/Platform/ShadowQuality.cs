namespace Engine;

/// <summary>How the sun's shadows are drawn: not at all, or from a depth map of lower or higher resolution.</summary>
public enum ShadowQuality
{
    Off,
    Low,
    High,
}
