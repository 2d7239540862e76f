using KvFramework.Services.Ads;

namespace KvFramework;

/// <summary>The full native-ad provider, a component of the application object.</summary>
public interface INativeAdProvider
{
    /// <summary>Whether an ad is loaded and waiting for a screen to show it.</summary>
    bool IsReady { get; }

    /// <summary>Some slot finished loading: a screen that found nothing ready may ask again.</summary>
    event Action? OnNativeAdLoaded;

    /// <summary>Places a loaded ad in <paramref name="zone"/>; false when none is ready.</summary>
    bool Show(INativeZone zone);

    /// <summary>Takes back the ad shown in <paramref name="zone"/>, if any, and loads the next.</summary>
    void DestroyNative(INativeZone zone);
}
