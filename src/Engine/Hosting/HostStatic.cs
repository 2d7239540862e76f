namespace Engine.Hosting;

/// <summary>
/// Static state kept per host: the one mechanism behind the engine's, the framework's and the game's
/// static facades (singletons, settings of the command line, caches of a host's subsystems). Each
/// closed type <typeparamref name="TState"/> has one instance per host, made on first use and dropped
/// when the host shuts down, so the many hosts of a test run never see each other's state and a
/// disposed host is not kept alive. Reads cost a reference comparison: a host runs on one thread, and
/// the last state read on a thread is remembered there.
/// </summary>
/// <remarks>State that is truly the same for every host (authored layer names, a shared cache of
/// synthesised sounds) stays an ordinary static; everything that belongs to one running game is kept here.</remarks>
public static class HostStatic<TState>
    where TState : class, new()
{
    [ThreadStatic] private static TState? t_state;
    [ThreadStatic] private static Host? t_host;

    private static readonly Action<Host> s_forget = Forget;

    /// <summary>The state of the current host.</summary>
    /// <exception cref="InvalidOperationException">No host runs on this thread.</exception>
    public static TState Get()
    {
        var host = Host.Current;
        return ReferenceEquals(t_host, host) && t_state is not null ? t_state : Bind(host);
    }

    /// <summary>The state of <paramref name="host"/>, from any code that holds the host.</summary>
    public static TState Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetState<TState>(s_forget);
    }

    // Apart from Get, so that the common path stays small enough to inline.
    private static TState Bind(Host host)
    {
        var state = host.GetState<TState>(s_forget);
        t_host = host;
        t_state = state;
        return state;
    }

    private static void Forget(Host host)
    {
        if (ReferenceEquals(t_host, host))
        {
            t_host = null;
            t_state = null;
        }
    }
}
