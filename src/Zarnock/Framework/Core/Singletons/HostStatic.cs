using Engine.Hosting;

namespace KvFramework;

/// <summary>
/// The static state of one closed generic type, kept per host. A host lives on one thread, so the
/// state is thread-static; it starts afresh whenever another host is current and is dropped when its
/// host shuts down, so the many hosts of a test run never see each other's instances.
/// </summary>
internal static class HostStatic<TState>
    where TState : class, new()
{
    [ThreadStatic] private static TState? t_state;
    [ThreadStatic] private static Host? t_host;

    public static TState Get()
    {
        var host = Host.Current;
        return ReferenceEquals(t_host, host) && t_state is not null ? t_state : Bind(host);
    }

    // Apart from Get, so that the closure is only made when a host binds, not on every read.
    private static TState Bind(Host host)
    {
        t_host = host;
        t_state = new TState();
        host.GetSystem<HostStaticReset>().Add(() =>
        {
            if (ReferenceEquals(t_host, host))
            {
                t_host = null;
                t_state = null;
            }
        });
        return t_state;
    }
}
