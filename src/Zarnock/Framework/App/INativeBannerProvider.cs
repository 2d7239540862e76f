using KvFramework.Services.Ads;

namespace KvFramework;

/// <summary>The native-banner provider, a component of the application object when the game has native banners.</summary>
public interface INativeBannerProvider
{
    /// <summary>A banner finished loading.</summary>
    event Action? OnNativeBannerLoaded;

    /// <summary>The banner shown in a zone went away.</summary>
    event Action<INativeZone>? OnNativeBannerDisposed;

    /// <summary>Whether a banner is loaded and waiting for a zone to show it.</summary>
    bool IsReady { get; }

    bool Show(INativeZone? zone);

    void Hide(INativeZone zone);
}
