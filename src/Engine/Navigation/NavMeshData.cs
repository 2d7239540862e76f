using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A baked walkable grid: columns of cells over the level's floor plan, each holding the walkable
/// surfaces stacked in it (ground under a bridge and the bridge itself), linked to the surfaces of
/// the eight neighbouring columns that an agent can step to.
/// </summary>
public sealed class NavMeshData
{
    internal static readonly int[] DX = [1, 0, -1, 0, 1, -1, -1, 1];
    internal static readonly int[] DZ = [0, 1, 0, -1, 1, 1, -1, -1];

    private const int NoNode = -1;

    private readonly int[] _nodeColumn;
    private readonly int[] _region;
    private readonly int[] _regionStart;
    private readonly int[] _regionNodes;

    internal NavMeshData(NavMeshBuildSettings settings, Vector2 origin, int width, int depth, int[] columnStart, float[] heights, int[] links, bool[] walkable)
    {
        Settings = settings;
        Origin = origin;
        Width = width;
        Depth = depth;
        ColumnStart = columnStart;
        Heights = heights;
        Links = links;
        Walkable = walkable;
        var count = 0;
        foreach (var w in walkable)
        {
            count += w ? 1 : 0;
        }

        WalkableCount = count;
        _nodeColumn = new int[heights.Length];
        for (var c = 0; c < width * depth; c++)
        {
            for (var n = columnStart[c]; n < columnStart[c + 1]; n++)
            {
                _nodeColumn[n] = c;
            }
        }

        _region = Regions(links, walkable);
        (_regionStart, _regionNodes) = NodesByRegion(_region);
        Pathfinder = new NavMeshPathfinder(this);
    }

    public NavMeshBuildSettings Settings { get; }

    /// <summary>World X and Z of the grid's corner.</summary>
    public Vector2 Origin { get; }

    /// <summary>Columns along X.</summary>
    public int Width { get; }

    /// <summary>Columns along Z.</summary>
    public int Depth { get; }

    public float CellSize => Settings.CellSize;

    /// <summary>Surfaces in all, walkable or not.</summary>
    public int NodeCount => Heights.Length;

    /// <summary>Surfaces an agent may stand on.</summary>
    public int WalkableCount { get; }

    /// <summary>First node of each column; the last entry closes the final column.</summary>
    internal int[] ColumnStart { get; }

    internal float[] Heights { get; }

    /// <summary>Eight neighbours per node (see <see cref="DX"/>), -1 where none can be reached.</summary>
    internal int[] Links { get; }

    internal bool[] Walkable { get; }

    internal NavMeshPathfinder Pathfinder { get; }

    /// <summary>The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        var node = NearestNode(position, maxDistance, out var point);
        if (node == NoNode)
        {
            return false;
        }

        hit.Position = point;
        hit.Distance = Vector3.Distance(position, point);
        hit.Hit = true;
        hit.Normal = Vector3.UnitY;
        return true;
    }

    /// <summary>
    /// Walks the grid from <paramref name="source"/> toward <paramref name="target"/>; true when a wall or
    /// drop stops it, with <paramref name="hit"/> at the last walkable point.
    /// </summary>
    public bool Raycast(Vector3 source, Vector3 target, out NavMeshHit hit)
    {
        hit = default;
        var start = NodeAt(source);
        if (start == NoNode)
        {
            hit.Position = source;
            hit.Hit = true;
            return true;
        }

        var blocked = Trace(start, source, target, out var stop, out var last);
        hit.Position = new Vector3(stop.X, HeightAt(last, stop), stop.Z);
        hit.Distance = Vector2.Distance(new Vector2(source.X, source.Z), new Vector2(stop.X, stop.Z));
        hit.Hit = blocked;
        var back = new Vector3(source.X - stop.X, 0f, source.Z - stop.Z);
        hit.Normal = blocked && back.LengthSquared() > 1e-12f ? Vector3.Normalize(back) : Vector3.Zero;
        return blocked;
    }

    /// <summary>A path from <paramref name="source"/> to <paramref name="target"/>, smoothed to straight runs; false when none exists.</summary>
    public bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path) => Pathfinder.FindPath(source, target, path);

    /// <summary>Whether a complete path joins <paramref name="source"/> to <paramref name="target"/>, without finding its way.</summary>
    public bool Reaches(Vector3 source, Vector3 target) => Pathfinder.Reaches(source, target);

    /// <summary>The walkable node under or nearest to a point (within a cell or two), or -1.</summary>
    internal int NodeAt(Vector3 position) => NearestNode(position, Settings.CellSize * 2f, out _);

    /// <summary>Column index of a world point, or -1 off the grid.</summary>
    internal int ColumnOf(float x, float z)
    {
        var cx = (int)MathF.Floor((x - Origin.X) / CellSize);
        var cz = (int)MathF.Floor((z - Origin.Y) / CellSize);
        return cx < 0 || cz < 0 || cx >= Width || cz >= Depth ? NoNode : (cz * Width) + cx;
    }

    internal Vector3 NodeCenter(int node, int column)
    {
        var cx = column % Width;
        var cz = column / Width;
        return new Vector3(Origin.X + ((cx + 0.5f) * CellSize), Heights[node], Origin.Y + ((cz + 0.5f) * CellSize));
    }

    internal int ColumnOfNode(int node) => _nodeColumn[node];

    /// <summary>The connected walkable region of <paramref name="node"/>: two nodes join by a path exactly when theirs match; -1 when it is not walkable.</summary>
    internal int RegionOf(int node) => _region[node];

    /// <summary>The nodes of a region, in ascending order.</summary>
    internal ReadOnlySpan<int> NodesOf(int region) => _regionNodes.AsSpan(_regionStart[region], _regionStart[region + 1] - _regionStart[region]);

    /// <summary>Ground height under a point of a node's cell, blended with the neighbours it links to so that ramps read smooth.</summary>
    internal float HeightAt(int node, Vector3 position)
    {
        if (node == NoNode)
        {
            return position.Y;
        }

        var column = ColumnOfNode(node);
        var centre = NodeCenter(node, column);
        var fx = (position.X - centre.X) / CellSize;
        var fz = (position.Z - centre.Z) / CellSize;
        var h = Heights[node];
        var hx = Neighbour(node, fx >= 0f ? 0 : 2, h);
        var hz = Neighbour(node, fz >= 0f ? 1 : 3, h);
        var hxz = Neighbour(node, fx >= 0f ? (fz >= 0f ? 4 : 7) : (fz >= 0f ? 5 : 6), h);
        var ax = Math.Min(MathF.Abs(fx), 0.5f);
        var az = Math.Min(MathF.Abs(fz), 0.5f);
        var near = h + ((hx - h) * ax);
        var far = hz + ((hxz - hz) * ax);
        return near + ((far - near) * az);
    }

    /// <summary>
    /// Steps cell by cell from a node along the segment; true when a step has no walkable link, with
    /// <paramref name="stop"/> the point where the segment leaves the last walkable cell.
    /// </summary>
    internal bool Trace(int startNode, Vector3 from, Vector3 to, out Vector3 stop, out int lastNode)
    {
        var cs = CellSize;
        var x0 = (from.X - Origin.X) / cs;
        var z0 = (from.Z - Origin.Y) / cs;
        var dx = ((to.X - Origin.X) / cs) - x0;
        var dz = ((to.Z - Origin.Y) / cs) - z0;
        var cx = (int)MathF.Floor(x0);
        var cz = (int)MathF.Floor(z0);
        var endX = (int)MathF.Floor(x0 + dx);
        var endZ = (int)MathF.Floor(z0 + dz);
        var stepX = dx > 0f ? 1 : -1;
        var stepZ = dz > 0f ? 1 : -1;
        var tDeltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tMaxX = dx != 0f ? (dx > 0f ? (cx + 1 - x0) : (x0 - cx)) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = dz != 0f ? (dz > 0f ? (cz + 1 - z0) : (z0 - cz)) * tDeltaZ : float.PositiveInfinity;
        var node = startNode;
        var guard = Math.Abs(endX - cx) + Math.Abs(endZ - cz) + 2;
        while ((cx != endX || cz != endZ) && guard-- > 0)
        {
            int dir;
            float t;
            if (tMaxX < tMaxZ)
            {
                dir = stepX > 0 ? 0 : 2;
                t = tMaxX;
                tMaxX += tDeltaX;
                cx += stepX;
            }
            else
            {
                dir = stepZ > 0 ? 1 : 3;
                t = tMaxZ;
                tMaxZ += tDeltaZ;
                cz += stepZ;
            }

            var next = Links[(node * 8) + dir];
            if (next == NoNode || !Walkable[next])
            {
                // Stop a hair inside the last walkable cell.
                var back = Math.Max(0f, t - 1e-3f);
                stop = new Vector3(from.X + ((to.X - from.X) * back), from.Y, from.Z + ((to.Z - from.Z) * back));
                lastNode = node;
                return true;
            }

            node = next;
        }

        stop = to;
        lastNode = node;
        return false;
    }

    private float Neighbour(int node, int dir, float fallback)
    {
        var n = Links[(node * 8) + dir];
        return n == NoNode || !Walkable[n] ? fallback : Heights[n];
    }

    /// <summary>The walkable node closest to a point in 3D within a distance, and the closest point of its cell.</summary>
    // Links are symmetric (a step is climbable both ways), so a flood fill over them finds the regions.
    private static int[] Regions(int[] links, bool[] walkable)
    {
        var region = new int[walkable.Length];
        Array.Fill(region, NoNode);
        var stack = new Stack<int>();
        var next = 0;
        for (var seed = 0; seed < walkable.Length; seed++)
        {
            if (!walkable[seed] || region[seed] != NoNode)
            {
                continue;
            }

            region[seed] = next;
            stack.Push(seed);
            while (stack.TryPop(out var n))
            {
                for (var dir = 0; dir < 8; dir++)
                {
                    var m = links[(n * 8) + dir];
                    if (m >= 0 && walkable[m] && region[m] == NoNode)
                    {
                        region[m] = next;
                        stack.Push(m);
                    }
                }
            }

            next++;
        }

        return region;
    }

    // A counting sort of the walkable nodes by region, each region's nodes in ascending order.
    private static (int[] Start, int[] Nodes) NodesByRegion(int[] region)
    {
        var regions = 0;
        for (var n = 0; n < region.Length; n++)
        {
            regions = Math.Max(regions, region[n] + 1);
        }

        var start = new int[regions + 1];
        for (var n = 0; n < region.Length; n++)
        {
            if (region[n] >= 0)
            {
                start[region[n] + 1]++;
            }
        }

        for (var r = 0; r < regions; r++)
        {
            start[r + 1] += start[r];
        }

        var nodes = new int[start[regions]];
        var fill = start[..regions];
        for (var n = 0; n < region.Length; n++)
        {
            if (region[n] >= 0)
            {
                nodes[fill[region[n]]++] = n;
            }
        }

        return (start, nodes);
    }

    /// <summary>
    /// The walkable node nearest to <paramref name="position"/> within <paramref name="maxDistance"/>; of
    /// equals the highest numbered. Columns are visited in square rings round the position's own: a column
    /// of ring r lies at least r - 1 cells away, so once that is beyond the best found no farther ring can
    /// hold a nearer node, and a point on the mesh looks at a few columns instead of its whole reach.
    /// </summary>
    private int NearestNode(Vector3 position, float maxDistance, out Vector3 point)
    {
        point = position;
        var cs = CellSize;
        var reach = (int)MathF.Ceiling(maxDistance / cs);
        var pcx = (int)MathF.Floor((position.X - Origin.X) / cs);
        var pcz = (int)MathF.Floor((position.Z - Origin.Y) / cs);
        var best = NoNode;
        var bestDistance = maxDistance * maxDistance;
        for (var r = 0; r <= reach; r++)
        {
            // A cell of slack over the bound keeps rounding on the safe side.
            var near = (r - 2) * cs;
            if (r > 2 && near * near > bestDistance)
            {
                break;
            }

            for (var z = Math.Max(0, pcz - r); z <= Math.Min(Depth - 1, pcz + r); z++)
            {
                // The ring's first and last rows in full, the rows between by their two ends.
                var full = r == 0 || z == pcz - r || z == pcz + r;
                var step = full ? 1 : 2 * r;
                for (var x = pcx - r; x <= pcx + r; x += step)
                {
                    if (x >= 0 && x < Width)
                    {
                        NearestInColumn(position, x, z, ref best, ref bestDistance, ref point);
                    }
                }
            }
        }

        return best;
    }

    private void NearestInColumn(Vector3 position, int x, int z, ref int best, ref float bestDistance, ref Vector3 point)
    {
        var cs = CellSize;
        var column = (z * Width) + x;
        var minX = Origin.X + (x * cs);
        var minZ = Origin.Y + (z * cs);
        var px = Math.Clamp(position.X, minX, minX + cs);
        var pz = Math.Clamp(position.Z, minZ, minZ + cs);
        for (var n = ColumnStart[column]; n < ColumnStart[column + 1]; n++)
        {
            if (!Walkable[n])
            {
                continue;
            }

            var candidate = new Vector3(px, Heights[n], pz);
            var d = Vector3.DistanceSquared(candidate, position);

            // Prefer the surface under the point over one just above it (a bridge over the agent).
            if (Heights[n] > position.Y + Settings.StepHeight + 0.05f)
            {
                d += Settings.AgentHeight * Settings.AgentHeight;
            }

            if (d < bestDistance || (d == bestDistance && n > best))
            {
                bestDistance = d;
                best = n;
                point = candidate;
            }
        }
    }
}
