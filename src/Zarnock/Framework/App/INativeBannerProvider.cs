namespace KvFramework;

/// <summary>The native-banner provider, a component of the application object when the game has native banners.</summary>
public interface INativeBannerProvider
{
    /// <summary>Whether a banner is loaded and waiting for a zone to show it.</summary>
    bool IsReady { get; }
}
