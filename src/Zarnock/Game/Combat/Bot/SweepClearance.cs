using System.Numerics;
using Engine.Physics;

namespace Zarnock.Combat;

/// <summary>
/// The solids of some layers, gathered once, for answering a sphere sweep from their shapes where the
/// answer is sure and leaving the sweep to be cast where it is not. The region's solids stand still for
/// the life of the level, so their bounds are read once.
/// </summary>
internal sealed class SweepClearance
{
    // Room left for the sweep's own tolerance: nearer than this, only the sweep can tell.
    private const float Margin = 0.05f;

    private readonly Solid[] _solids;
    private readonly List<int> _near = new();
    private Vector3 _nearOrigin = new(float.NaN);
    private float _nearReach;

    private SweepClearance(Solid[] solids) => _solids = solids;

    internal enum Verdict
    {
        /// <summary>Only casting the sweep can tell.</summary>
        Unsure,

        /// <summary>The sweep meets nothing.</summary>
        Open,

        /// <summary>The sweep meets a solid, and whichever it meets first stands upright.</summary>
        Upright,
    }

    /// <summary>
    /// Every collider on <paramref name="layers"/>, switched off ones too (they may come back on); a solid
    /// whose up axis has a height under <paramref name="uprightUp"/> counts as tilted.
    /// </summary>
    public static SweepClearance Gather(int layers, float uprightUp)
    {
        var all = Engine.Object.FindObjectsOfType<Collider>(includeInactive: true);
        var solids = new List<Solid>();
        for (var i = 0; i < all.Count; i++)
        {
            var collider = all[i];
            if ((layers & (1 << collider.GameObject.Layer)) != 0)
            {
                solids.Add(new Solid(collider, collider.Bounds, collider.Transform.Up.Y < uprightUp));
            }
        }

        return new SweepClearance(solids.ToArray());
    }

    /// <summary>
    /// What the sweep of a sphere of <paramref name="radius"/> from <paramref name="origin"/> along the
    /// unit <paramref name="direction"/> for <paramref name="reach"/> meets, as far as the solids' shapes
    /// make it sure. A sweep does not report a collider it starts in, so boxes the sphere starts well
    /// inside of are passed over.
    /// </summary>
    public Verdict Judge(Vector3 origin, float radius, Vector3 direction, float reach)
    {
        if (!float.IsFinite(direction.X + direction.Y + direction.Z + reach + radius + origin.X + origin.Y + origin.Z))
        {
            return Verdict.Unsure;
        }

        var near = Near(origin, reach + radius + (2f * Margin));
        var met = false;
        var sure = false;
        for (var k = 0; k < near.Count; k++)
        {
            ref readonly var solid = ref _solids[near[k]];
            var collider = solid.Collider;
            if (!Crosses(solid.Bounds.Min - new Vector3(radius + Margin), solid.Bounds.Max + new Vector3(radius + Margin), origin, direction, reach + Margin))
            {
                continue;
            }

            var box = collider as BoxCollider;
            var gap = box != null && collider.IsAlive ? Vector3.Distance(box.ClosestPoint(origin), origin) : float.NaN;
            if (gap < radius - Margin)
            {
                continue;
            }

            if (solid.Tilted)
            {
                return Verdict.Unsure;
            }

            met = true;
            sure |= gap > radius + Margin && box!.IsActiveAndEnabled && !box.IsTrigger && CentreEnters(box, origin, direction, reach - Margin, (radius - Margin) / MathF.Sqrt(3f));
        }

        return !met ? Verdict.Open : sure ? Verdict.Upright : Verdict.Unsure;
    }

    /// <summary>The solids whose bounds come within <paramref name="range"/> of <paramref name="origin"/>, kept for the sweeps from the same point.</summary>
    private List<int> Near(Vector3 origin, float range)
    {
        if (origin == _nearOrigin && range <= _nearReach)
        {
            return _near;
        }

        _nearOrigin = origin;
        _nearReach = range;
        _near.Clear();
        var grow = new Vector3(range);
        for (var i = 0; i < _solids.Length; i++)
        {
            var bounds = _solids[i].Bounds;
            if (Vector3.Max(bounds.Min - grow, origin) == origin && Vector3.Min(bounds.Max + grow, origin) == origin)
            {
                _near.Add(i);
            }
        }

        return _near;
    }

    /// <summary>
    /// Whether the sphere's centre passes within <paramref name="within"/> of the box on every axis inside
    /// <paramref name="length"/>: then, nearer than the sphere's radius to it, the sphere surely meets it.
    /// </summary>
    private static bool CentreEnters(BoxCollider box, Vector3 origin, Vector3 direction, float length, float within)
    {
        if (!(length > 0f))
        {
            return false;
        }

        var transform = box.Transform;
        var centre = transform.TransformPoint(box.Center);
        var unrotate = Quaternion.Inverse(transform.Rotation);
        var half = (box.Size * Vector3.Abs(transform.LossyScale) * 0.5f) + new Vector3(within);
        return Crosses(-half, half, Vector3.Transform(origin - centre, unrotate), Vector3.Transform(direction, unrotate), length);
    }

    /// <summary>Whether the segment from <paramref name="origin"/> along the unit <paramref name="direction"/> for <paramref name="length"/> touches the box.</summary>
    private static bool Crosses(Vector3 min, Vector3 max, Vector3 origin, Vector3 direction, float length)
    {
        var enter = 0f;
        var exit = length;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return false;
                }

                continue;
            }

            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            exit = MathF.Min(exit, MathF.Max(t1, t2));
            if (enter > exit)
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct Solid(Collider Collider, Bounds Bounds, bool Tilted);
}
