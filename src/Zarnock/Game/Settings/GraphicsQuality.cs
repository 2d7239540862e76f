namespace Zarnock.Settings;

/// <summary>The picture presets of the options page and of <c>--quality</c>.</summary>
public enum GraphicsQuality
{
    Low,
    Medium,
    High,
}
