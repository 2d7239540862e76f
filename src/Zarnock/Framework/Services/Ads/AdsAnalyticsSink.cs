using Engine.Hosting;
using KvFramework.Services.Analytics;

namespace KvFramework.Services.Ads;

/// <summary>Where the ads' analytics events go: the analytics facade, as ordinary (not one-time) events.</summary>
internal static class AdsAnalyticsSink
{
    /// <summary>Every event, with its name and parameters, as it is sent.</summary>
    public static event Action<string, IReadOnlyDictionary<string, object>>? Sent
    {
        add => HostStatic<Listeners>.Get()._sent += value;
        remove => HostStatic<Listeners>.Get()._sent -= value;
    }

    public static void Send(string name, Dictionary<string, object> parameters)
    {
        HostStatic<Listeners>.Get()._sent?.Invoke(name, parameters);
        KvA.Log(name, parameters, oneTime: false);
    }

    private sealed class Listeners
    {
        public Action<string, IReadOnlyDictionary<string, object>>? _sent;
    }
}
