using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsSystem
{
    // The filters read the query's settings from these fields so that the delegates are made once.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly HashSet<Collider> _seen = new();
    private int[] _rayStack = new int[64];
    private int _queryMask;
    private bool _queryTriggers;
    private RigidBody? _queryIgnoredBody;
    private bool _queryForMovement;

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance))
        {
            return false;
        }

        Begin(layerMask, triggers, ignoredBody: null, forMovement: false);
        if (!_world.DynamicTree.RayCast(origin.ToJitter(), direction.ToJitter(), maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
        {
            return false;
        }

        hit = new RaycastHit
        {
            Point = origin + (direction * lambda),
            Normal = normal.ToNumerics(),
            Distance = lambda,
            Collider = ((IColliderShape)proxy!).Owner,
        };
        return true;
    }

    /// <summary>
    /// Whether any collider the ray reaches within <paramref name="maxDistance"/> blocks it: the answer of
    /// <see cref="Raycast"/> without the hit, which stops at the first blocker instead of looking on for
    /// the nearest.
    /// </summary>
    internal bool RaycastAny(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!PrepareRay(ref direction, maxDistance))
        {
            return false;
        }

        Begin(layerMask, triggers, ignoredBody: null, forMovement: false);
        var tree = _world.DynamicTree;
        if (tree.Root == DynamicTree.NullNode)
        {
            return false;
        }

        var nodes = tree.Nodes;
        var o = origin.ToJitter();
        var d = direction.ToJitter();
        var stack = _rayStack;
        var count = 0;
        stack[count++] = tree.Root;
        while (count > 0)
        {
            ref readonly var node = ref nodes[stack[--count]];
            if (!node.ExpandedBox.RayIntersect(o, d, out var enter) || enter > maxDistance)
            {
                continue;
            }

            if (node.IsLeaf)
            {
                if (node.Proxy is IRayCastable shape && RayPre(node.Proxy)
                    && shape.RayCast(o, d, out _, out var lambda) && lambda > 0f && lambda < maxDistance)
                {
                    return true;
                }

                continue;
            }

            if (count + 2 > stack.Length)
            {
                Array.Resize(ref _rayStack, stack.Length * 2);
                stack = _rayStack;
            }

            stack[count++] = node.Left;
            stack[count++] = node.Right;
        }

        return false;
    }

    /// <summary>A ray that ignores one body and triggers (wheels); the mask is the layers the caster collides with.</summary>
    internal bool RaycastFrom(RigidBody ignoredBody, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        Begin(layerMask, QueryTriggerInteraction.Ignore, ignoredBody, forMovement: true);
        if (!_world.DynamicTree.RayCast(origin.ToJitter(), direction.ToJitter(), maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
        {
            return false;
        }

        hit = new RaycastHit
        {
            Point = origin + (direction * lambda),
            Normal = normal.ToNumerics(),
            Distance = lambda,
            Collider = ((IColliderShape)proxy!).Owner,
        };
        return true;
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, List<RaycastHit> results)
    {
        results.Clear();
        if (!PrepareRay(ref direction, maxDistance))
        {
            return 0;
        }

        Begin(layerMask, triggers, ignoredBody: null, forMovement: false);
        var o = origin.ToJitter();
        var d = direction.ToJitter();
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, o, d);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var proxy = _candidates[i];
            if (!RayPre(proxy) || proxy is not RigidBodyShape shape
                || !shape.RayCast(o, d, out var normal, out var lambda) || lambda <= 0f || lambda > maxDistance)
            {
                continue;
            }

            var collider = ((IColliderShape)shape).Owner;
            var index = IndexOf(results, collider);
            var hit = new RaycastHit { Point = origin + (direction * lambda), Normal = normal.ToNumerics(), Distance = lambda, Collider = collider };
            if (index < 0)
            {
                results.Add(hit);
            }
            else if (lambda < results[index].Distance)
            {
                // A mesh is many triangles: report the nearest one.
                results[index] = hit;
            }
        }

        _candidates.Clear();
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!(radius > 0f) || !PrepareRay(ref direction, maxDistance))
        {
            return false;
        }

        Begin(layerMask, triggers, ignoredBody: null, forMovement: false);
        var o = origin.ToJitter();
        var d = direction.ToJitter();
        if (!_world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda))
        {
            return false;
        }

        hit = new RaycastHit
        {
            Point = pointB.ToNumerics(),
            Normal = -normal.ToNumerics(),
            Distance = lambda,
            Collider = ((IColliderShape)proxy!).Owner,
        };
        return true;
    }

    /// <summary>The character controller's sweep: its own capsule, triggers and switched-off capsules are ignored.</summary>
    internal bool SweepCapsule(RigidBody self, float radius, float halfLength, Vector3 center, Vector3 direction, float distance, int layerMask, out Vector3 normal, out float hitDistance)
    {
        Begin(layerMask, QueryTriggerInteraction.Ignore, self, forMovement: true);
        var orientation = JQuaternion.Identity;
        var p = center.ToJitter();
        var d = direction.ToJitter();
        if (_world.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, p, d, distance, _sweepPre, _sweepPost, out _, out _, out _, out var n, out var lambda))
        {
            normal = -n.ToNumerics();
            hitDistance = lambda;
            return true;
        }

        normal = Vector3.Zero;
        hitDistance = distance;
        return false;
    }

    /// <summary>The deepest overlap (touching included) of a capsule with the solid world, for pushing a character out of it.</summary>
    internal bool FindPenetration(RigidBody self, float radius, float halfLength, Vector3 center, int layerMask, out Vector3 outward, out float depth)
    {
        outward = Vector3.Zero;
        depth = -1f;
        Begin(layerMask, QueryTriggerInteraction.Ignore, self, forMovement: true);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var extent = new Vector3(radius, radius + halfLength, radius);
        var box = new JBoundingBox((center - extent).ToJitter(), (center + extent).ToJitter());
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var position = center.ToJitter();
        var orientation = JQuaternion.Identity;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (!RayPre(_candidates[i]) || _candidates[i] is not RigidBodyShape shape)
            {
                continue;
            }

            var body = shape.RigidBody;
            if (NarrowPhase.Collision(capsule, shape, orientation, body.Orientation, position, body.Position, out _, out _, out var normal, out var penetration)
                && penetration > depth && normal.LengthSquared() > 1e-12f)
            {
                // Jitter2's normal points from the capsule toward the shape: push the other way.
                depth = penetration;
                outward = -Vector3.Normalize(normal.ToNumerics());
            }
        }

        _candidates.Clear();
        return depth >= 0f;
    }

    internal int OverlapSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider> results, bool stopAtFirst)
    {
        results.Clear();
        if (!(radius >= 0f))
        {
            return 0;
        }

        Begin(layerMask, triggers, ignoredBody: null, forMovement: false);
        var sphere = SupportPrimitives.CreateSphere(Math.Max(radius, 1e-5f));
        var center = position.ToJitter();
        var r = new JVector(radius);
        var box = new JBoundingBox(center - r, center + r);
        var identity = JQuaternion.Identity;
        _candidates.Clear();
        _seen.Clear();
        _world.DynamicTree.Query(_candidates, box);
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (!RayPre(_candidates[i]) || _candidates[i] is not RigidBodyShape shape)
            {
                continue;
            }

            var collider = ((IColliderShape)shape).Owner;
            if (_seen.Contains(collider))
            {
                continue;
            }

            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, center, body.Position))
            {
                _seen.Add(collider);
                results.Add(collider);
                if (stopAtFirst)
                {
                    break;
                }
            }
        }

        _candidates.Clear();
        _seen.Clear();
        return results.Count;
    }

    private static bool PrepareRay(ref Vector3 direction, float maxDistance)
    {
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f))
        {
            return false;
        }

        direction /= length;
        return true;
    }

    private void Begin(int layerMask, QueryTriggerInteraction triggers, RigidBody? ignoredBody, bool forMovement)
    {
        Flush();
        _queryMask = layerMask;
        _queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        _queryIgnoredBody = ignoredBody;
        _queryForMovement = forMovement;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        var owner = ((IColliderShape)proxy).Owner;
        return (_queryMask & (1 << owner.GameObject.Layer)) != 0
            && (_queryTriggers || !owner.IsTrigger)
            && (_queryIgnoredBody == null || (owner.Body != _queryIgnoredBody
                && !(_queryForMovement && owner is CharacterController { DetectCollisions: false })));
    }

    /// <summary>A ray that starts inside a collider does not report that collider.</summary>
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private bool SweepPre(IDynamicTreeProxy proxy) => RayPre(proxy);

    /// <summary>A sweep that starts overlapping a collider does not report it.</summary>
    private static bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    private static int IndexOf(List<RaycastHit> hits, Collider collider)
    {
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider == collider)
            {
                return i;
            }
        }

        return -1;
    }
}
