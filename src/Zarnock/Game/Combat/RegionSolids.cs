using System.Numerics;
using Engine.Physics;

namespace Zarnock.Combat;

/// <summary>
/// The standing solids of some layers (the region's blocks and walls), gathered once and filed on a grid
/// over the ground, for answering sphere sweeps from their shapes where the answer is sure and leaving the
/// cast to the physics world where it is not. The level builds its region before its session starts and
/// the solids stand still for the life of the level, so they are gathered and their shapes read once.
/// </summary>
internal sealed class RegionSolids
{
    /// <summary>A solid whose up axis stands higher than this is level: no face of it is a ramp.</summary>
    public const float UprightUp = 0.995f;

    // Room left for the casts' own tolerance: nearer than this, only the cast can tell.
    private const float Margin = 0.05f;

    private const float Cell = 4f;

    // Solids are filed in every cell within this of their bounds, so that a sweep of a sphere up to this
    // radius meets every solid it may touch in the cells its centre crosses.
    private const float Filed = 1f;

    // A solid over more cells than this (the ground itself) is not filed but tried by every question.
    private const int MostCells = 64;

    private readonly Solid[] _solids;

    // The question each solid was last tried by, so that one filed in several cells is tried once.
    private readonly int[] _tried;
    private int _question;
    private readonly List<int> _large = new();
    private readonly List<int>[] _cells;
    private readonly float _minX;
    private readonly float _minZ;
    private readonly int _columns;
    private readonly int _rows;

    private RegionSolids(Solid[] solids)
    {
        _solids = solids;
        _tried = new int[solids.Length];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < solids.Length; i++)
        {
            min = Vector2.Min(min, new Vector2(solids[i].Bounds.Min.X, solids[i].Bounds.Min.Z) - new Vector2(Filed));
            max = Vector2.Max(max, new Vector2(solids[i].Bounds.Max.X, solids[i].Bounds.Max.Z) + new Vector2(Filed));
        }

        _minX = solids.Length > 0 ? min.X : 0f;
        _minZ = solids.Length > 0 ? min.Y : 0f;
        _columns = solids.Length > 0 ? Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / Cell)) : 1;
        _rows = solids.Length > 0 ? Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / Cell)) : 1;
        _cells = new List<int>[_columns * _rows];
        for (var i = 0; i < _cells.Length; i++)
        {
            _cells[i] = new List<int>(4);
        }

        for (var i = 0; i < solids.Length; i++)
        {
            var b = solids[i].Bounds;
            var (x0, z0) = CellOf(b.Min.X - Filed, b.Min.Z - Filed);
            var (x1, z1) = CellOf(b.Max.X + Filed, b.Max.Z + Filed);
            if ((x1 - x0 + 1) * (z1 - z0 + 1) > MostCells)
            {
                _large.Add(i);
                continue;
            }

            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    _cells[(z * _columns) + x].Add(i);
                }
            }
        }
    }

    /// <summary>How many solids were gathered.</summary>
    public int Count => _solids.Length;

    internal enum Verdict
    {
        /// <summary>Only casting the sweep can tell.</summary>
        Unsure,

        /// <summary>The sweep meets nothing.</summary>
        Open,

        /// <summary>The sweep meets a solid, and whichever it meets first stands upright.</summary>
        Upright,
    }

    /// <summary>Every collider on <paramref name="layers"/>, switched off ones too (they may come back on).</summary>
    public static RegionSolids Gather(int layers)
    {
        var all = Engine.Object.FindObjectsOfType<Collider>(includeInactive: true);
        var solids = new List<Solid>();
        for (var i = 0; i < all.Count; i++)
        {
            var collider = all[i];
            if ((layers & (1 << collider.GameObject.Layer)) != 0)
            {
                solids.Add(Solid.Of(collider));
            }
        }

        return new RegionSolids(solids.ToArray());
    }

    /// <summary>
    /// What the sweep of a sphere of <paramref name="radius"/> (under a metre) from
    /// <paramref name="origin"/> along the unit <paramref name="direction"/> for
    /// <paramref name="reach"/> meets, as far as the solids' shapes make it sure. A sweep does not report a
    /// collider it starts in, so boxes the sphere starts well inside of are passed over.
    /// </summary>
    public Verdict Judge(Vector3 origin, float radius, Vector3 direction, float reach)
    {
        if (!Finite(origin, direction, reach) || !(radius >= 0f && radius <= Filed - Margin))
        {
            return Verdict.Unsure;
        }

        var question = NextQuestion();
        var query = new Query(origin, direction, reach, radius);
        for (var k = 0; k < _large.Count; k++)
        {
            if (query.Weigh(_solids[_large[k]]) == Verdict.Unsure)
            {
                return Verdict.Unsure;
            }
        }

        // The cells are walked from the start; past the point where a solid is surely met, none can be met first.
        var cells = new CellWalk(this, origin, direction, reach + Margin);
        while (cells.Next(out var cell) && cells.Entered <= query.SureAt + Margin)
        {
            var filed = _cells[cell];
            for (var k = 0; k < filed.Count; k++)
            {
                if (FirstTry(filed[k], question) && query.Weigh(_solids[filed[k]]) == Verdict.Unsure)
                {
                    return Verdict.Unsure;
                }
            }
        }

        return !query.Met ? Verdict.Open : query.SureAt < float.PositiveInfinity ? Verdict.Upright : Verdict.Unsure;
    }

    private int NextQuestion()
    {
        if (++_question == int.MaxValue)
        {
            Array.Clear(_tried);
            _question = 1;
        }

        return _question;
    }

    private bool FirstTry(int solid, int question)
    {
        if (_tried[solid] == question)
        {
            return false;
        }

        _tried[solid] = question;
        return true;
    }

    private static bool Finite(Vector3 origin, Vector3 direction, float length)
        => float.IsFinite(origin.X + origin.Y + origin.Z + direction.X + direction.Y + direction.Z + length);

    private (int X, int Z) CellOf(float x, float z)
        => (Math.Clamp((int)MathF.Floor((x - _minX) / Cell), 0, _columns - 1), Math.Clamp((int)MathF.Floor((z - _minZ) / Cell), 0, _rows - 1));

    /// <summary>
    /// Where the segment from <paramref name="origin"/> for <paramref name="length"/> along the unit
    /// direction whose <see cref="Inverse"/> is <paramref name="inverse"/> first touches the box; infinite
    /// when it does not.
    /// </summary>
    private static float Entry(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float length)
    {
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        var enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        return enter <= MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, length)) ? enter : float.PositiveInfinity;
    }

    /// <summary>The direction's reciprocal for the slab test, with a huge finite value along an axis it does not move on.</summary>
    private static Vector3 Inverse(Vector3 direction) => new(Reciprocal(direction.X), Reciprocal(direction.Y), Reciprocal(direction.Z));

    private static float Reciprocal(float x) => MathF.Abs(x) < 1e-20f ? 1e30f : 1f / x;

    /// <summary>One sweep's tally over the solids it may touch.</summary>
    private ref struct Query(Vector3 origin, Vector3 direction, float reach, float radius)
    {
        private readonly Vector3 _inverse = Inverse(direction);

        public bool Met;

        /// <summary>Where along the sweep it surely meets a solid; no solid met only further on can be the first.</summary>
        public float SureAt = float.PositiveInfinity;

        /// <summary>Unsure when the solid leaves the sweep's answer to the cast; otherwise notes what it adds.</summary>
        public Verdict Weigh(in Solid solid)
        {
            var grow = new Vector3(radius + Margin);
            if (float.IsPositiveInfinity(Entry(solid.Bounds.Min - grow, solid.Bounds.Max + grow, origin, _inverse, reach + Margin)))
            {
                return Verdict.Open;
            }

            var gap = solid.Gap(origin);
            if (gap < radius - Margin)
            {
                return Verdict.Open;
            }

            if (solid.Tilted)
            {
                return Verdict.Unsure;
            }

            Met = true;

            // Nearer than the radius to the box on every axis, the centre has the sphere surely touching it.
            if (gap > radius + Margin)
            {
                SureAt = MathF.Min(SureAt, solid.Entry(origin, direction, reach - Margin, (radius - Margin) / MathF.Sqrt(3f)));
            }

            return Verdict.Upright;
        }
    }

    /// <summary>The cells a segment's ground track crosses, from its start on.</summary>
    private ref struct CellWalk
    {
        private readonly int _columns;
        private readonly int _stepX;
        private readonly int _stepZ;
        private readonly float _deltaX;
        private readonly float _deltaZ;
        private readonly int _endX;
        private readonly int _endZ;
        private int _x;
        private int _z;
        private float _nextX;
        private float _nextZ;
        private bool _started;
        private bool _done;

        public CellWalk(RegionSolids solids, Vector3 origin, Vector3 direction, float length)
        {
            _columns = solids._columns;
            (_x, _z) = solids.CellOf(origin.X, origin.Z);
            var end = origin + (direction * length);
            var (endX, endZ) = solids.CellOf(end.X, end.Z);
            _stepX = Math.Sign(endX - _x);
            _stepZ = Math.Sign(endZ - _z);
            _deltaX = _stepX != 0 ? Cell / MathF.Abs(direction.X) : float.PositiveInfinity;
            _deltaZ = _stepZ != 0 ? Cell / MathF.Abs(direction.Z) : float.PositiveInfinity;
            var edgeX = solids._minX + ((_x + (_stepX > 0 ? 1 : 0)) * Cell);
            var edgeZ = solids._minZ + ((_z + (_stepZ > 0 ? 1 : 0)) * Cell);
            _nextX = _stepX != 0 ? MathF.Max(0f, (edgeX - origin.X) / direction.X) : float.PositiveInfinity;
            _nextZ = _stepZ != 0 ? MathF.Max(0f, (edgeZ - origin.Z) / direction.Z) : float.PositiveInfinity;
            _endX = endX;
            _endZ = endZ;
        }

        /// <summary>Where along the segment it entered the cell last given.</summary>
        public float Entered { get; private set; }

        public bool Next(out int cell)
        {
            cell = 0;
            if (_done)
            {
                return false;
            }

            if (_started)
            {
                if (_x == _endX && _z == _endZ)
                {
                    _done = true;
                    return false;
                }

                // Step across the nearer edge; where the track leaves the grid's end cells it stops.
                if (_nextX < _nextZ ? _x != _endX : _z == _endZ)
                {
                    _x += _stepX;
                    Entered = _nextX;
                    _nextX += _deltaX;
                }
                else
                {
                    _z += _stepZ;
                    Entered = _nextZ;
                    _nextZ += _deltaZ;
                }
            }

            _started = true;
            cell = (_z * _columns) + _x;
            return true;
        }
    }

    /// <summary>A solid's bounds and, for a box, its frame and half extents in the world.</summary>
    private readonly record struct Solid(Collider Collider, Bounds Bounds, bool Tilted, BoxCollider? Box, Vector3 Centre, Quaternion Unrotate, Vector3 Half)
    {
        public static Solid Of(Collider collider)
        {
            var transform = collider.Transform;
            var tilted = transform.Up.Y < UprightUp;
            if (collider is not BoxCollider box)
            {
                return new Solid(collider, collider.Bounds, tilted, null, default, Quaternion.Identity, default);
            }

            var half = box.Size * Vector3.Abs(transform.LossyScale) * 0.5f;
            return new Solid(collider, collider.Bounds, tilted, box, transform.TransformPoint(box.Center), Quaternion.Inverse(transform.Rotation), half);
        }

        /// <summary>How far <paramref name="point"/> lies outside the box (0 inside); NaN for other shapes or a box that is gone.</summary>
        public float Gap(Vector3 point)
        {
            if (Box == null || !Box.IsAlive)
            {
                return float.NaN;
            }

            var local = Vector3.Transform(point - Centre, Unrotate);
            return Vector3.Distance(local, Vector3.Clamp(local, -Half, Half));
        }

        /// <summary>Where, inside <paramref name="length"/>, the segment first comes within <paramref name="within"/> of the box on every axis; infinite if it does not or the box is not solid now.</summary>
        public float Entry(Vector3 origin, Vector3 direction, float length, float within)
        {
            if (Box == null || !(length > 0f) || !Box.IsActiveAndEnabled || Box.IsTrigger)
            {
                return float.PositiveInfinity;
            }

            var half = Half + new Vector3(within);
            return RegionSolids.Entry(-half, half, Vector3.Transform(origin - Centre, Unrotate), Inverse(Vector3.Transform(direction, Unrotate)), length);
        }
    }
}
