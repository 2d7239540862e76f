/*
 * Serves native banner zones from a set of slots, one per placement, each loaded with the next
 * house title in turn. Start creates and loads the slots, Update runs their pending retries, and
 * Show hands a ready slot to a zone. Hide frees the zone's slot and reloads it, telling listeners
 * through the two events.
 */
using Engine;

namespace KvFramework.Services.Ads;

/// <summary>The native banners of the game (<c>App.NativeBannerAd</c>), filled with house content.</summary>
public sealed class HouseNativeBannerProvider : Behaviour, INativeBannerProvider
{
    public string[] _placements = ["Strip"];

    private readonly HouseNativeInstances _instances = new();
    /// <summary>
    /// One counter shared by all the slots, so successive loads take successive titles.
    /// </summary>
    private int _next;

    public event Action? OnNativeBannerLoaded;

    public event Action<INativeZone>? OnNativeBannerDisposed;

    public bool IsReady => IsValidInstances();

    public bool IsValidInstances()
    {
        foreach (var instance in _instances)
        {
            if (instance.IsReady)
            {
                return true;
            }
        }

        return false;
    }

    public bool Show(INativeZone? zone)
    {
        if (zone == null)
        {
            return false;
        }

        foreach (var instance in _instances)
        {
            if (instance.IsReady && instance.Show(zone))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every banner shown in <paramref name="zone"/> goes away and its slot loads again.</summary>
    public void Hide(INativeZone zone)
    {
        foreach (var instance in _instances)
        {
            if (instance.Zone == zone)
            {
                instance.Dispose();
                // Listeners must hear this before Cache, which can raise OnNativeBannerLoaded at
                // once: UINativeBanner ignores that event until the disposal has cleared its
                // showing flag.
                OnNativeBannerDisposed?.Invoke(zone);
                instance.Cache();
            }
        }
    }

    public void Cache() => _instances.CacheAll();

    protected override void Start()
    {
        foreach (var placement in _placements)
        {
            var instance = new HouseNativeInstance(placement, () => HouseNativeProvider.NextTitle(ref _next), growingWait: false);
            // Subscribed before the first Cache, since a load completes and raises OnLoaded inside
            // that call.
            instance.OnLoaded += () => OnNativeBannerLoaded?.Invoke();
            _instances.Add(instance);
        }

        Cache();
    }

    protected override void Update() => _instances.Tick();

    protected override void OnApplicationPause(bool paused) => _instances.Pause(paused);

    protected override void OnDestroy() => _instances.DisposeAll();
}
