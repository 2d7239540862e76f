using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A* over the grid's walkable surfaces, then string pulling: the path keeps only the corners it
/// cannot see past. Its buffers are sized once for the grid and reused by every query.
/// </summary>
internal sealed class NavMeshPathfinder
{
    private const float Sqrt2 = 1.41421356f;

    private readonly NavMeshData _data;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _visited;
    private readonly bool[] _closed;
    private readonly int[] _heap;
    private readonly float[] _heapKey;
    private readonly float[] _latestKey;
    private readonly List<int> _nodes = new();
    private readonly List<int> _columns = new();
    private int _generation;
    private int _heapCount;

    public NavMeshPathfinder(NavMeshData data)
    {
        _data = data;
        var n = data.NodeCount;
        _cost = new float[n];
        _parent = new int[n];
        _visited = new int[n];
        _closed = new bool[n];
        _heap = new int[n + 1];
        _heapKey = new float[n + 1];
        _latestKey = new float[n];
    }

    public bool FindPath(Vector3 source, Vector3 target, NavMeshPath path)
    {
        var corners = path.Buffer;
        corners.Clear();
        path.Status = NavMeshPathStatus.PathInvalid;
        var data = _data;
        var start = data.NodeAt(source);
        if (start < 0)
        {
            return false;
        }

        var goal = GoalNode(target, out var goalPoint);

        bool reached;
        int end;
        if (goal >= 0 && data.RegionOf(goal) == data.RegionOf(start))
        {
            reached = Search(start, goal, goalPoint, out var closest);
            end = reached ? goal : closest;
        }
        else
        {
            // No path can reach the goal: the search would cross the whole region to learn it. The node it would
            // end at, the region's nearest to the goal, is found by a scan instead, and only the way there searched.
            reached = false;
            end = NearestInRegion(data.RegionOf(start), goalPoint);
            Search(start, end, data.NodeCenter(end, data.ColumnOfNode(end)), out _);
        }

        var startPoint = new Vector3(source.X, data.HeightAt(start, source), source.Z);
        var endPoint = reached ? goalPoint : data.NodeCenter(end, data.ColumnOfNode(end));

        _nodes.Clear();
        for (var n = end; n != start; n = _parent[n])
        {
            _nodes.Add(n);
        }

        _nodes.Add(start);
        _nodes.Reverse();
        _columns.Clear();
        for (var i = 0; i < _nodes.Count; i++)
        {
            _columns.Add(data.ColumnOfNode(_nodes[i]));
        }

        Smooth(startPoint, endPoint, corners);
        path.Status = reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    /// <summary>
    /// Whether <see cref="FindPath"/> would find a complete path, without finding it: a region's nodes are
    /// joined by links that go both ways, so the search reaches a goal exactly when it lies in the start's region.
    /// </summary>
    public bool Reaches(Vector3 source, Vector3 target)
    {
        var start = _data.NodeAt(source);
        var goal = start < 0 ? -1 : GoalNode(target, out _);
        return goal >= 0 && _data.RegionOf(goal) == _data.RegionOf(start);
    }

    /// <summary>The node a path to <paramref name="target"/> ends at, or -1, and the point it ends at.</summary>
    private int GoalNode(Vector3 target, out Vector3 goalPoint)
    {
        var data = _data;
        var searchReach = Math.Max(data.Settings.AgentHeight, data.CellSize * 4f);
        data.SamplePosition(target, out var goalHit, searchReach);
        goalPoint = goalHit.Hit ? goalHit.Position : target;
        return goalHit.Hit ? data.NodeAt(goalHit.Position) : -1;
    }

    private bool Search(int start, int goal, Vector3 goalPoint, out int closest)
    {
        var data = _data;
        var links = data.Links;
        var walkable = data.Walkable;
        var heights = data.Heights;
        var cs = data.CellSize;
        var gen = NextGeneration();
        _heapCount = 0;
        Visit(start, gen, 0f, -1);
        var startColumn = data.ColumnOfNode(start);
        Push(start, Heuristic(startColumn, heights[start], goalPoint));
        closest = start;
        var closestH = float.MaxValue;
        while (_heapCount > 0)
        {
            var n = Pop();
            if (_closed[n])
            {
                continue;
            }

            _closed[n] = true;
            if (n == goal)
            {
                return true;
            }

            var column = data.ColumnOfNode(n);
            var h = Heuristic(column, heights[n], goalPoint);
            if (h < closestH)
            {
                closestH = h;
                closest = n;
            }

            var g = _cost[n];
            for (var dir = 0; dir < 8; dir++)
            {
                var m = links[(n * 8) + dir];
                if (m < 0 || !walkable[m])
                {
                    continue;
                }

                var step = (dir < 4 ? cs : cs * Sqrt2) + MathF.Abs(heights[m] - heights[n]);
                var cost = g + step;
                if (_visited[m] == gen && (_closed[m] || cost >= _cost[m]))
                {
                    continue;
                }

                Visit(m, gen, cost, n);
                var mc = column + NavMeshData.DX[dir] + (NavMeshData.DZ[dir] * data.Width);
                Push(m, cost + Heuristic(mc, heights[m], goalPoint));
            }
        }

        return false;
    }

    /// <summary>Keeps the first node of every run the previous corner can see along the grid.</summary>
    private void Smooth(Vector3 startPoint, Vector3 endPoint, List<Vector3> corners)
    {
        var data = _data;
        corners.Add(startPoint);
        var anchorNode = _nodes[0];
        var anchor = startPoint;
        var last = _nodes.Count - 1;
        var i = 1;
        while (i <= last)
        {
            var pointI = i == last ? endPoint : Centre(i);
            if (data.Trace(anchorNode, anchor, pointI, out _, out _))
            {
                // The previous node is the farthest one in sight: turn there.
                var corner = Centre(i - 1);
                if (Vector3.DistanceSquared(corner, anchor) < 1e-6f)
                {
                    // Not even the next cell is in straight sight (a diagonal past a corner): step to it.
                    corner = pointI;
                    anchorNode = _nodes[i];
                    i++;
                }
                else
                {
                    anchorNode = _nodes[i - 1];
                }

                corners.Add(corner);
                anchor = corner;
                continue;
            }

            i++;
        }

        if (Vector3.DistanceSquared(corners[^1], endPoint) > 1e-8f)
        {
            corners.Add(endPoint);
        }
    }

    // Only the region's own nodes: an agent on a small ledge asking for a far goal scanned the whole mesh.
    private int NearestInRegion(int region, Vector3 goalPoint)
    {
        var data = _data;
        var heights = data.Heights;
        var best = -1;
        var bestH = float.MaxValue;
        foreach (var n in data.NodesOf(region))
        {
            var h = Heuristic(data.ColumnOfNode(n), heights[n], goalPoint);
            if (h < bestH)
            {
                bestH = h;
                best = n;
            }
        }

        return best;
    }

    private Vector3 Centre(int index) => _data.NodeCenter(_nodes[index], _columns[index]);

    private float Heuristic(int column, float height, Vector3 goal)
    {
        var data = _data;
        var x = data.Origin.X + ((column % data.Width + 0.5f) * data.CellSize);
        var z = data.Origin.Y + ((column / data.Width + 0.5f) * data.CellSize);
        var dx = MathF.Abs(goal.X - x);
        var dz = MathF.Abs(goal.Z - z);
        var octile = dx > dz ? dx + ((Sqrt2 - 1f) * dz) : dz + ((Sqrt2 - 1f) * dx);
        return octile + MathF.Abs(goal.Y - height);
    }

    private int NextGeneration()
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_visited);
            _generation = 1;
        }

        return _generation;
    }

    private void Visit(int node, int gen, float cost, int parent)
    {
        if (_visited[node] != gen)
        {
            _visited[node] = gen;
            _closed[node] = false;
        }

        _cost[node] = cost;
        _parent[node] = parent;
    }

    // A binary min-heap; a node pushed again with a lower key leaves a stale entry that pops as closed.
    private void Push(int node, float key)
    {
        if (_heapCount == _heap.Length - 1)
        {
            CompactHeap();
        }

        _latestKey[node] = key;
        var i = ++_heapCount;
        while (i > 1 && _heapKey[i >> 1] > key)
        {
            _heap[i] = _heap[i >> 1];
            _heapKey[i] = _heapKey[i >> 1];
            i >>= 1;
        }

        _heap[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        var top = _heap[1];
        var node = _heap[_heapCount];
        var key = _heapKey[_heapCount];
        _heapCount--;
        var i = 1;
        while (true)
        {
            var child = i << 1;
            if (child > _heapCount)
            {
                break;
            }

            if (child < _heapCount && _heapKey[child + 1] < _heapKey[child])
            {
                child++;
            }

            if (_heapKey[child] >= key)
            {
                break;
            }

            _heap[i] = _heap[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }

        _heap[i] = node;
        _heapKey[i] = key;
        return top;
    }

    /// <summary>Keeps only each open node's latest entry, at most one per node, when stale ones have filled the heap.</summary>
    private void CompactHeap()
    {
        var count = 0;
        for (var i = 1; i <= _heapCount; i++)
        {
            if (!_closed[_heap[i]] && _heapKey[i] == _latestKey[_heap[i]])
            {
                count++;
                _heap[count] = _heap[i];
                _heapKey[count] = _heapKey[i];
            }
        }

        // Re-heapify from the keys kept.
        _heapCount = 0;
        for (var i = 1; i <= count; i++)
        {
            var node = _heap[i];
            var key = _heapKey[i];
            var j = ++_heapCount;
            while (j > 1 && _heapKey[j >> 1] > key)
            {
                _heap[j] = _heap[j >> 1];
                _heapKey[j] = _heapKey[j >> 1];
                j >>= 1;
            }

            _heap[j] = node;
            _heapKey[j] = key;
        }
    }
}
