using System.Numerics;

namespace Engine.Pool;

/// <summary>
/// The copies of one template: inactive ones wait under a pool object of the active scene and are
/// handed out again before new ones are built. Copies die with their scene like any other object.
/// </summary>
public sealed class ObjectPool
{
    private readonly TemplateReserve _ahead;
    private readonly Stack<PoolMember> _inactive = new();
    private readonly List<PoolMember> _buffer = new();
    private readonly Stack<List<IPoolable>> _receiverLists = new();
    private GameObject? _parking;

    internal ObjectPool(Template template)
    {
        Template = template;
        _ahead = new TemplateReserve(template);
    }

    public Template Template { get; }

    /// <summary>Copies waiting in the pool, with those built ahead and not yet handed out.</summary>
    public int InactiveCount => _inactive.Count + _ahead.Count;

    /// <summary>Copies handed out and not yet returned.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>
    /// Builds copies until at least <paramref name="count"/> wait in the pool. A copy built so is woken
    /// when it is first handed out, taking the place in the creation order of one built then, so a run
    /// goes as it would without the prewarming (only the building is done ahead).
    /// </summary>
    public void Prewarm(int count) => _ahead.Fill(count - _inactive.Count);

    /// <summary>A copy at that pose (the template's authored pose where null), active, its <see cref="IPoolable"/> components told.</summary>
    public GameObject Spawn(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var member = TakeInactive();
        GameObject go;
        if (member == null)
        {
            member = Create(position, rotation, parent);
            go = member.GameObject;
        }
        else
        {
            go = member.GameObject;
            go.Transform.SetParent(parent, worldPositionStays: false);
            if (position.HasValue)
            {
                go.Transform.Position = position.Value;
            }

            if (rotation.HasValue)
            {
                go.Transform.Rotation = rotation.Value;
            }

            go.SetActive(true);
        }

        member.Spawned = true;
        member.Generation++;
        ActiveCount++;
        Notify(go, spawned: true);
        return go;
    }

    internal void Despawn(PoolMember member)
    {
        if (!member.Spawned || member.IsDestroyed)
        {
            return;
        }

        var go = member.GameObject;
        Notify(go, spawned: false);
        if (!member.Spawned || go.IsDestroyed)
        {
            // A despawn callback already returned or destroyed the copy.
            return;
        }

        member.Spawned = false;
        ActiveCount--;
        Park(member);
        _inactive.Push(member);
    }

    /// <summary>Destroys the copies waiting in the pool.</summary>
    public void Clear()
    {
        while (_inactive.Count > 0)
        {
            var member = _inactive.Pop();
            Object.Destroy(member.GameObject);
        }
    }

    /// <summary>A copy was destroyed (by its scene or by game code): the pool forgets it.</summary>
    internal void Forget(PoolMember member)
    {
        if (member.Spawned)
        {
            member.Spawned = false;
            ActiveCount--;
            return;
        }

        if (_inactive.Count == 0)
        {
            return;
        }

        _buffer.Clear();
        while (_inactive.Count > 0)
        {
            var m = _inactive.Pop();
            if (m != member)
            {
                _buffer.Add(m);
            }
        }

        for (var i = _buffer.Count - 1; i >= 0; i--)
        {
            _inactive.Push(_buffer[i]);
        }

        _buffer.Clear();
    }

    private PoolMember? TakeInactive()
    {
        while (_inactive.Count > 0)
        {
            var member = _inactive.Pop();
            if (!member.IsDestroyed && !member.GameObject.IsDestroyed && !member.GameObject.DestroyRequested)
            {
                return member;
            }
        }

        return null;
    }

    private PoolMember Create(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var go = _ahead.Instantiate(position, rotation, parent);
        var member = go.AddComponent<PoolMember>();
        member.Pool = this;
        if (!go.ActiveSelf)
        {
            go.SetActive(true);
        }

        return member;
    }

    private void Park(PoolMember member)
    {
        if (Object.IsNull(_parking) || _parking!.DestroyRequested)
        {
            _parking = new GameObject($"Pool ({Template.Name})");
            _parking.SetActive(false);
        }

        var go = member.GameObject;
        go.SetActive(false);
        go.Transform.SetParent(_parking.Transform, worldPositionStays: false);
    }

    private void Notify(GameObject go, bool spawned)
    {
        // A callback may spawn or despawn other copies of this template: each call gets its own list.
        var receivers = _receiverLists.Count > 0 ? _receiverLists.Pop() : new List<IPoolable>();
        go.GetComponentsInChildren(receivers, includeInactive: true);
        for (var i = 0; i < receivers.Count; i++)
        {
            try
            {
                if (spawned)
                {
                    receivers[i].OnSpawned();
                }
                else
                {
                    receivers[i].OnDespawned();
                }
            }
            catch (Exception e)
            {
                Hosting.Host.Current.ReportException(e, receivers[i] as Behaviour, spawned ? nameof(IPoolable.OnSpawned) : nameof(IPoolable.OnDespawned));
            }
        }

        receivers.Clear();
        _receiverLists.Push(receivers);
    }
}
