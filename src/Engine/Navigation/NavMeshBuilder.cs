using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Bakes boxes into a walkable grid: solid spans per column, surfaces with head room, links to
/// neighbours within a step, then erosion by the agent's radius.
/// </summary>
public static class NavMeshBuilder
{
    private const float Sqrt2 = 1.41421356f;

    /// <summary>Bakes a grid over the footprint of <paramref name="sources"/>; null when there are none.</summary>
    public static NavMeshData? Build(ReadOnlySpan<NavMeshBuildSource> sources, NavMeshBuildSettings? settings = null)
    {
        settings ??= NavMeshBuildSettings.Default;
        settings.Validate();
        if (sources.Length == 0)
        {
            return null;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in sources)
        {
            var (lo, hi) = Footprint(s);
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }

        var cs = settings.CellSize;
        var origin = new Vector2(MathF.Floor(min.X / cs) * cs, MathF.Floor(min.Y / cs) * cs);
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - origin.X) / cs));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Y - origin.Y) / cs));
        if ((long)width * depth > settings.MaxCells)
        {
            throw new ArgumentException($"A {width * cs:0} x {depth * cs:0} m level needs {(long)width * depth} cells, more than the {settings.MaxCells} allowed.");
        }

        var spans = new SpanField(width * depth, sources.Length);
        foreach (var s in sources)
        {
            Rasterize(spans, s, origin, width, depth, cs);
        }

        return Finish(spans, settings, origin, width, depth);
    }

    private static (Vector2 Min, Vector2 Max) Footprint(in NavMeshBuildSource s)
    {
        var ax = Vector3.Transform(new Vector3(s.HalfExtents.X, 0f, 0f), s.Rotation);
        var ay = Vector3.Transform(new Vector3(0f, s.HalfExtents.Y, 0f), s.Rotation);
        var az = Vector3.Transform(new Vector3(0f, 0f, s.HalfExtents.Z), s.Rotation);
        var ex = MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X);
        var ez = MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z);
        return (new Vector2(s.Center.X - ex, s.Center.Z - ez), new Vector2(s.Center.X + ex, s.Center.Z + ez));
    }

    private static void Rasterize(SpanField spans, in NavMeshBuildSource s, Vector2 origin, int width, int depth, float cs)
    {
        var (lo, hi) = Footprint(s);

        // Every cell the footprint touches, so that a wall always blocks the cells its faces cross.
        var x0 = Math.Max(0, (int)MathF.Floor((lo.X - origin.X) / cs));
        var z0 = Math.Max(0, (int)MathF.Floor((lo.Y - origin.Y) / cs));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling((hi.X - origin.X) / cs) - 1);
        var z1 = Math.Min(depth - 1, (int)MathF.Ceiling((hi.Y - origin.Y) / cs) - 1);
        var up = Vector3.Transform(Vector3.UnitY, s.Rotation);
        if (up.Y > 0.99999f)
        {
            // Upright (at most turned about Y): the same span in every cell the rotated rectangle overlaps.
            var bottom = s.Center.Y - s.HalfExtents.Y;
            var top = s.Center.Y + s.HalfExtents.Y;
            var right = Vector3.Transform(Vector3.UnitX, s.Rotation);
            var axis = new Vector2(right.X, right.Z);
            var axisLength = axis.Length();
            axis = axisLength > 1e-6f ? axis / axisLength : Vector2.UnitX;
            var aligned = MathF.Abs(axis.X) > 0.99999f || MathF.Abs(axis.Y) > 0.99999f;
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    if (aligned || RectangleOverlapsCell(s, axis, origin, x, z, cs))
                    {
                        spans.Add((z * width) + x, bottom, top);
                    }
                }
            }

            return;
        }

        // Tilted (a ramp): the span from the lowest to the highest point the box has over a 3 x 3
        // sample of the cell, so that a slope reads its height across the cell.
        var inverse = Quaternion.Conjugate(s.Rotation);
        var localUp = Vector3.Transform(Vector3.UnitY, inverse);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                float bottom = float.MaxValue, top = float.MinValue;
                for (var sz = 0; sz < 3; sz++)
                {
                    for (var sx = 0; sx < 3; sx++)
                    {
                        var px = origin.X + ((x + (0.02f + (0.48f * sx))) * cs);
                        var pz = origin.Y + ((z + (0.02f + (0.48f * sz))) * cs);
                        var local = Vector3.Transform(new Vector3(px, s.Center.Y, pz) - s.Center, inverse);
                        if (VerticalInterval(local, localUp, s.HalfExtents, out var t0, out var t1))
                        {
                            bottom = MathF.Min(bottom, s.Center.Y + t0);
                            top = MathF.Max(top, s.Center.Y + t1);
                        }
                    }
                }

                if (top >= bottom)
                {
                    spans.Add((z * width) + x, bottom, top);
                }
            }
        }
    }

    /// <summary>Separating-axis test of a yaw-turned rectangle against a grid cell.</summary>
    private static bool RectangleOverlapsCell(in NavMeshBuildSource s, Vector2 axis, Vector2 origin, int x, int z, float cs)
    {
        var centre = new Vector2(s.Center.X, s.Center.Z);
        var cell = new Vector2(origin.X + ((x + 0.5f) * cs), origin.Y + ((z + 0.5f) * cs));
        var normal = new Vector2(-axis.Y, axis.X);
        var d = cell - centre;
        var half = cs * 0.5f;

        // The cell's own axes.
        var ex = (MathF.Abs(axis.X) * s.HalfExtents.X) + (MathF.Abs(normal.X) * s.HalfExtents.Z);
        var ez = (MathF.Abs(axis.Y) * s.HalfExtents.X) + (MathF.Abs(normal.Y) * s.HalfExtents.Z);
        if (MathF.Abs(d.X) > ex + half || MathF.Abs(d.Y) > ez + half)
        {
            return false;
        }

        // The rectangle's axes.
        var cellOnAxis = half * (MathF.Abs(axis.X) + MathF.Abs(axis.Y));
        var cellOnNormal = half * (MathF.Abs(normal.X) + MathF.Abs(normal.Y));
        return MathF.Abs(Vector2.Dot(d, axis)) <= s.HalfExtents.X + cellOnAxis
            && MathF.Abs(Vector2.Dot(d, normal)) <= s.HalfExtents.Z + cellOnNormal;
    }

    /// <summary>Where a vertical line through <paramref name="p"/> (box space) is inside the box, as world-height offsets.</summary>
    private static bool VerticalInterval(Vector3 p, Vector3 d, Vector3 e, out float t0, out float t1)
    {
        t0 = float.MinValue;
        t1 = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var pa = axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var ea = axis == 0 ? e.X : axis == 1 ? e.Y : e.Z;
            if (MathF.Abs(da) < 1e-7f)
            {
                if (MathF.Abs(pa) > ea)
                {
                    return false;
                }

                continue;
            }

            var a = (-ea - pa) / da;
            var b = (ea - pa) / da;
            if (a > b)
            {
                (a, b) = (b, a);
            }

            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }

    private static NavMeshData Finish(SpanField spans, NavMeshBuildSettings settings, Vector2 origin, int width, int depth)
    {
        var columns = width * depth;
        var columnStart = new int[columns + 1];
        var heights = new List<float>(columns + (columns / 8));
        for (var c = 0; c < columns; c++)
        {
            columnStart[c] = heights.Count;
            for (var s = spans.Head[c]; s >= 0; s = spans.Next[s])
            {
                var next = spans.Next[s];
                var room = next >= 0 ? spans.Bottom[next] - spans.Top[s] : float.PositiveInfinity;
                if (room >= settings.AgentHeight)
                {
                    heights.Add(spans.Top[s]);
                }
            }
        }

        columnStart[columns] = heights.Count;
        var nodeHeights = heights.ToArray();
        var count = nodeHeights.Length;
        var links = new int[count * 8];
        Array.Fill(links, -1);
        var step = settings.StepHeight + 1e-4f;
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = (z * width) + x;
                for (var n = columnStart[c]; n < columnStart[c + 1]; n++)
                {
                    for (var dir = 0; dir < 8; dir++)
                    {
                        var nx = x + NavMeshData.DX[dir];
                        var nz = z + NavMeshData.DZ[dir];
                        if (nx < 0 || nz < 0 || nx >= width || nz >= depth)
                        {
                            continue;
                        }

                        var nc = (nz * width) + nx;
                        var best = -1;
                        var bestDiff = step;
                        for (var m = columnStart[nc]; m < columnStart[nc + 1]; m++)
                        {
                            var diff = MathF.Abs(nodeHeights[m] - nodeHeights[n]);
                            if (diff <= bestDiff)
                            {
                                bestDiff = diff;
                                best = m;
                            }
                        }

                        links[(n * 8) + dir] = best;
                    }
                }
            }
        }

        var walkable = Erode(settings, width, depth, columnStart, links, count);

        // No cutting corners: a diagonal step needs both of the straight steps beside it.
        for (var n = 0; n < count; n++)
        {
            for (var dir = 4; dir < 8; dir++)
            {
                var a = dir switch { 4 => 0, 5 => 2, 6 => 2, _ => 0 };
                var b = dir switch { 4 => 1, 5 => 1, 6 => 3, _ => 3 };
                var la = links[(n * 8) + a];
                var lb = links[(n * 8) + b];
                if (la < 0 || lb < 0 || !walkable[la] || !walkable[lb])
                {
                    links[(n * 8) + dir] = -1;
                }
            }
        }

        return new NavMeshData(settings, origin, width, depth, columnStart, nodeHeights, links, walkable);
    }

    /// <summary>
    /// Distance from each surface to the nearest edge (a wall, a drop, the end of the grid) by two
    /// chamfer sweeps over the links; surfaces closer than the agent's radius are not walkable.
    /// </summary>
    private static bool[] Erode(NavMeshBuildSettings settings, int width, int depth, int[] columnStart, int[] links, int count)
    {
        var cs = settings.CellSize;
        var distance = new float[count];
        var diagonalEdge = cs * 0.5f * Sqrt2;
        for (var n = 0; n < count; n++)
        {
            var d = float.PositiveInfinity;
            for (var dir = 0; dir < 8; dir++)
            {
                if (links[(n * 8) + dir] < 0)
                {
                    d = MathF.Min(d, dir < 4 ? cs * 0.5f : diagonalEdge);
                }
            }

            distance[n] = d;
        }

        var straight = cs;
        var diagonal = cs * Sqrt2;

        // Forward over columns in order, from the neighbours already visited (W, S, SW, SE), then back.
        ReadOnlySpan<int> forward = [2, 3, 6, 7];
        ReadOnlySpan<int> backward = [0, 1, 4, 5];
        for (var n = 0; n < count; n++)
        {
            Relax(n, forward);
        }

        for (var n = count - 1; n >= 0; n--)
        {
            Relax(n, backward);
        }

        var walkable = new bool[count];
        for (var n = 0; n < count; n++)
        {
            walkable[n] = distance[n] >= settings.AgentRadius;
        }

        return walkable;

        void Relax(int n, ReadOnlySpan<int> dirs)
        {
            var d = distance[n];
            foreach (var dir in dirs)
            {
                var m = links[(n * 8) + dir];
                if (m >= 0)
                {
                    d = MathF.Min(d, distance[m] + (dir < 4 ? straight : diagonal));
                }
            }

            distance[n] = d;
        }
    }

    /// <summary>Solid spans per column as sorted, merged linked lists in flat arrays.</summary>
    private sealed class SpanField
    {
        public readonly int[] Head;
        public float[] Bottom;
        public float[] Top;
        public int[] Next;
        private int _count;

        public SpanField(int columns, int sources)
        {
            Head = new int[columns];
            Array.Fill(Head, -1);
            var capacity = Math.Max(1024, columns + (sources * 16));
            Bottom = new float[capacity];
            Top = new float[capacity];
            Next = new int[capacity];
        }

        public void Add(int column, float bottom, float top)
        {
            // Find the first span that does not end below the new one; merge every span it touches.
            var prev = -1;
            var s = Head[column];
            while (s >= 0 && Top[s] < bottom)
            {
                prev = s;
                s = Next[s];
            }

            while (s >= 0 && Bottom[s] <= top)
            {
                bottom = MathF.Min(bottom, Bottom[s]);
                top = MathF.Max(top, Top[s]);
                s = Next[s]; // the merged span's slot is left unused
            }

            var index = Allocate();
            Bottom[index] = bottom;
            Top[index] = top;
            Next[index] = s;
            if (prev < 0)
            {
                Head[column] = index;
            }
            else
            {
                Next[prev] = index;
            }
        }

        private int Allocate()
        {
            if (_count == Bottom.Length)
            {
                var size = _count * 2;
                Array.Resize(ref Bottom, size);
                Array.Resize(ref Top, size);
                Array.Resize(ref Next, size);
            }

            return _count++;
        }
    }
}
