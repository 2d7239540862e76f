namespace Engine.Hosting;

public partial class Host
{
    private readonly Dictionary<Type, object> _state = new();
    private readonly List<Action<Host>> _stateForgetters = new();

    /// <summary>The host's instance of <typeparamref name="TState"/> (see <see cref="HostStatic{TState}"/>).</summary>
    internal TState GetState<TState>(Action<Host> forget)
        where TState : class, new()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_state.TryGetValue(typeof(TState), out var existing))
        {
            return (TState)existing;
        }

        var state = new TState();
        _state.Add(typeof(TState), state);
        _stateForgetters.Add(forget);
        return state;
    }

    /// <summary>Drops every per-host state at shutdown, after the systems have shut down.</summary>
    private void DropState()
    {
        foreach (var forget in _stateForgetters)
        {
            forget(this);
        }

        _stateForgetters.Clear();
        _state.Clear();
    }
}
