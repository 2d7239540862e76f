namespace KvFramework;

/// <summary>The full native-ad provider, a component of the application object.</summary>
public interface INativeAdProvider
{
    /// <summary>Whether an ad is loaded and waiting for a screen to show it.</summary>
    bool IsReady { get; }
}
