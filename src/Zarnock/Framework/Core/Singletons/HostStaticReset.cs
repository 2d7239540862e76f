using Engine.Hosting;

namespace KvFramework;

/// <summary>Forgets every per-host static of a host when it shuts down, so a disposed host is not kept alive.</summary>
internal sealed class HostStaticReset : HostSystem
{
    private readonly List<Action> _resets = new();

    public void Add(Action reset) => _resets.Add(reset);

    protected override void Shutdown()
    {
        foreach (var reset in _resets)
        {
            reset();
        }

        _resets.Clear();
    }
}
