namespace Engine.Hosting;

/// <summary>
/// The behaviours of one phase, sorted by execution order and then creation order. Additions wait
/// until the next pass begins; destroyed entries are dropped then too, so a pass never shifts.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> _items = new();
    private readonly List<Behaviour> _pending = new();
    private bool _hasRemovals;

    public int Count => _items.Count;

    public Behaviour this[int index] => _items[index];

    public void Add(Behaviour b) => _pending.Add(b);

    public void MarkRemoved() => _hasRemovals = true;

    /// <summary>Applies additions and removals; call before each pass.</summary>
    public void Prepare()
    {
        if (_hasRemovals)
        {
            _items.RemoveAll(static b => b.IsDestroyed);
            _pending.RemoveAll(static b => b.IsDestroyed);
            _hasRemovals = false;
        }

        if (_pending.Count == 0)
        {
            return;
        }

        foreach (var b in _pending)
        {
            _items.Insert(InsertionIndex(b), b);
        }

        _pending.Clear();
    }

    private int InsertionIndex(Behaviour b)
    {
        // Upper bound: after every entry that sorts before or equal to b.
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            var other = _items[mid];
            var before = other.Info.Order < b.Info.Order || (other.Info.Order == b.Info.Order && other.Sequence <= b.Sequence);
            if (before)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
