using Engine.Hosting;

namespace Engine.Pool;

/// <summary>The host's pools, one per template, and the despawns waiting for their time.</summary>
public sealed class PoolSystem : HostSystem
{
    private readonly Dictionary<Template, ObjectPool> _pools = new(ReferenceEqualityComparer.Instance);
    private readonly List<DelayedDespawn> _delayed = new();

    public ObjectPool GetPool(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_pools.TryGetValue(template, out var pool))
        {
            pool = new ObjectPool(template);
            _pools.Add(template, pool);
        }

        return pool;
    }

    internal void Despawn(GameObject go, float delay)
    {
        var member = go.GetComponent<PoolMember>();
        if (member == null)
        {
            Object.Destroy(go, delay);
            return;
        }

        if (delay > 0f)
        {
            _delayed.Add(new DelayedDespawn(member, member.Generation, Host.Clock.ScaledTime + delay));
            return;
        }

        member.Pool.Despawn(member);
    }

    /// <summary>Despawns fall due in scaled time, after the frame like delayed destruction.</summary>
    protected internal override void EndFrame()
    {
        if (_delayed.Count == 0)
        {
            return;
        }

        var now = Host.Clock.ScaledTime;
        for (var i = 0; i < _delayed.Count; i++)
        {
            var d = _delayed[i];
            if (d.At > now)
            {
                continue;
            }

            _delayed.RemoveAt(i);
            i--;
            if (!d.Member.IsDestroyed && d.Member.Spawned && d.Member.Generation == d.Generation)
            {
                d.Member.Pool.Despawn(d.Member);
            }
        }
    }

    private readonly record struct DelayedDespawn(PoolMember Member, int Generation, double At);
}
