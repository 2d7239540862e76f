using Engine;

namespace KvFramework.Services.Ads;

/// <summary>
/// The full native ads of the game (<c>App.NativeAd</c>), filled with house content: one slot per
/// placement, each placed in the zone of the screen that asks first.
/// </summary>
public sealed class HouseNativeProvider : Behaviour, INativeAdProvider
{
    public string[] _placementIds = ["Screens", "Popups"];

    private readonly HouseNativeInstances _instances = new();
    private readonly Dictionary<INativeZone, HouseNativeInstance> _showingList = new();
    private int _next;

    /// <summary>Some slot finished loading.</summary>
    public event Action? OnNativeAdLoaded;

    public bool IsReady
    {
        get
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
    }

    public IReadOnlyList<HouseNativeInstance> Instances => _instances;

    /// <summary>Places an ad in <paramref name="zone"/>; a zone that already holds one keeps it, so asking twice never strands a slot.</summary>
    public bool Show(INativeZone zone)
    {
        if (_showingList.ContainsKey(zone))
        {
            return true;
        }

        foreach (var instance in _instances)
        {
            if (instance.IsReady && !_showingList.ContainsValue(instance) && instance.Show(zone))
            {
                _showingList[zone] = instance;
                return true;
            }
        }

        return false;
    }

    public void DestroyNative(INativeZone zone)
    {
        if (_showingList.Remove(zone, out var instance))
        {
            instance.Destroy();
        }
    }

    public void CacheNativeAd() => _instances.CacheAll();

    /// <summary>The next packaged or promoted title, in turn; none when there are none.</summary>
    internal static HouseAdTitle? NextTitle(ref int next)
    {
        var titles = HouseAdCatalogue.Titles;
        return titles.Count == 0 ? null : titles[next++ % titles.Count];
    }

    protected override void Start()
    {
        foreach (var placement in _placementIds)
        {
            var instance = new HouseNativeInstance(placement, () => NextTitle(ref _next), growingWait: true);
            instance.OnLoaded += () => OnNativeAdLoaded?.Invoke();
            _instances.Add(instance);
        }

        CacheNativeAd();
    }

    protected override void Update() => _instances.Tick();

    protected override void OnApplicationPause(bool paused) => _instances.Pause(paused);

    protected override void OnDestroy()
    {
        _showingList.Clear();
        _instances.DisposeAll();
    }
}
