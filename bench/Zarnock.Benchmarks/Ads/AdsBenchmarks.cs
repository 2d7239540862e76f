using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using KvFramework.Services.Ads;

namespace Zarnock.Benchmarks.Ads;

using Ads = KvFramework.Services.Ads.Ads;
using RemoteConfig = KvFramework.Services.RemoteConfig.RemoteConfig;

/// <summary>
/// The ads decision a screen makes before it asks (allowed, and refused for the minimum gap), and
/// whole frames while a house interstitial is up: after its first frame it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AdsBenchmarks
{
    private const int FramesPerInvoke = 100;
    private static readonly HouseAdTitle s_title = new("Skyline Drift", "Race the rooftops", null, "");

    private TestHost _host = null!;
    private Ads _ads = null!;
    private HouseAdScreen _screen = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Frames short enough that the card's watchdog never closes it during a run.
        _host = new TestHost(frameDelta: 1e-5f);
        Log.ConsoleEnabled = false;
        HouseAdCatalogue.Source = static () => [s_title];
        var config = new AdsConfig
        {
            regProviders = [HouseAdProvider.ProviderId],
            providers = new ProviderPriorities { interstitials = [HouseAdProvider.ProviderId], videos = [HouseAdProvider.ProviderId], banners = [HouseAdProvider.ProviderId] },
        };
        RemoteConfig.Initialize();
        RemoteConfig.Instance!.ConfigsInstance[AdsData.ConfigKey] = config;
        _ads = Ads.Instance!;
        _ads.Initialize();
        _screen = ((HouseAdProvider)_ads.RegisteredProviders[0]).Screen;
        _host.Step(2);
        _screen.Interstitial.Show(s_title, null);
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool DecisionAllowed() => _ads.CanShowInterstitial;

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void FrameWithInterstitialUp()
    {
        if (!_screen.Interstitial.IsShowing)
        {
            _screen.Interstitial.Show(s_title, null);
        }

        _host.Step(FramesPerInvoke);
    }
}
