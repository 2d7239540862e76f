using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly HashSet<ArbiterKey> _touchingShapes = new();
    private readonly List<ArbiterKey> _scratchKeys = new();
    private readonly Dictionary<ColliderPair, int> _touchingColliders = new();
    private readonly List<ContactEvent> _contactEvents = new();
    private readonly Collision _collision = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private List<ColliderPair> _overlaps = new();
    private List<ColliderPair> _previousOverlaps = new();
    private HashSet<ColliderPair> _overlapSet = new();
    private HashSet<ColliderPair> _previousOverlapSet = new();

    private enum Callback
    {
        CollisionEnter,
        CollisionExit,
        TriggerEnter,
        TriggerExit,
    }

    /// <summary>Raised by Jitter2 during the step, once per shape pair and possibly for both bodies: queued, deduplicated.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        if (!_touchingShapes.Add(key) || !TryGetOwners(key, out var a, out var b))
        {
            return;
        }

        var pair = ColliderPair.Ordered(a, b);
        _touchingColliders.TryGetValue(pair, out var count);
        _touchingColliders[pair] = count + 1;
        if (count > 0)
        {
            return;
        }

        var point = Vector3.Zero;
        var normal = Vector3.Zero;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = arbiter.Body1.Position.ToNumerics() + data.Contact0.RelativePosition1.ToNumerics();

            // Jitter2's normal points from the first body to the second; make it point toward pair.A.
            normal = data.Contact0.Normal.ToNumerics();
            if (arbiter.Body1 == pair.A.Body)
            {
                normal = -normal;
            }
        }

        _contactEvents.Add(new ContactEvent(pair, Enter: true, point, normal));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (_touchingShapes.Remove(key) && TryGetOwners(key, out var a, out var b))
        {
            Untouch(ColliderPair.Ordered(a, b));
        }
    }

    private void Untouch(ColliderPair pair)
    {
        if (!_touchingColliders.TryGetValue(pair, out var count))
        {
            return;
        }

        if (count > 1)
        {
            _touchingColliders[pair] = count - 1;
            return;
        }

        _touchingColliders.Remove(pair);
        _contactEvents.Add(new ContactEvent(pair, Enter: false, Vector3.Zero, Vector3.Zero));
    }

    /// <summary>Ends the contacts of a collider whose shapes are leaving the world.</summary>
    private void ForgetContacts(Collider c)
    {
        _scratchKeys.Clear();
        foreach (var key in _touchingShapes)
        {
            if (OwnerOf(key.Key1) == c || OwnerOf(key.Key2) == c)
            {
                _scratchKeys.Add(key);
            }
        }

        for (var i = 0; i < _scratchKeys.Count; i++)
        {
            var key = _scratchKeys[i];
            _touchingShapes.Remove(key);
            if (TryGetOwners(key, out var a, out var b))
            {
                Untouch(ColliderPair.Ordered(a, b));
            }
        }

        _scratchKeys.Clear();
    }

    private Collider? OwnerOf(ulong shapeId) => _shapesById.TryGetValue(shapeId, out var shape) ? ((IColliderShape)shape).Owner : null;

    private bool TryGetOwners(ArbiterKey key, out Collider a, out Collider b)
    {
        a = OwnerOf(key.Key1)!;
        b = OwnerOf(key.Key2)!;
        return a != null && b != null && a != b;
    }

    private void DispatchContacts()
    {
        // Callbacks may end more contacts (destroying objects); those are delivered in this pass too.
        for (var i = 0; i < _contactEvents.Count; i++)
        {
            var e = _contactEvents[i];
            var kind = e.Enter ? Callback.CollisionEnter : Callback.CollisionExit;
            Deliver(e.Pair.A, e.Pair.B, kind, e.Point, e.Normal);
            Deliver(e.Pair.B, e.Pair.A, kind, e.Point, -e.Normal);
        }

        _contactEvents.Clear();
    }

    /// <summary>Finds this step's trigger overlaps with the narrow phase and reports the changes.</summary>
    private void UpdateTriggers()
    {
        (_overlaps, _previousOverlaps) = (_previousOverlaps, _overlaps);
        (_overlapSet, _previousOverlapSet) = (_previousOverlapSet, _overlapSet);
        _overlaps.Clear();
        _overlapSet.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            CollectOverlaps(_triggers[i]);
        }

        for (var i = 0; i < _previousOverlaps.Count; i++)
        {
            var pair = _previousOverlaps[i];
            if (!_overlapSet.Contains(pair))
            {
                Deliver(pair.A, pair.B, Callback.TriggerExit, default, default);
                Deliver(pair.B, pair.A, Callback.TriggerExit, default, default);
            }
        }

        for (var i = 0; i < _overlaps.Count; i++)
        {
            var pair = _overlaps[i];
            if (!_previousOverlapSet.Contains(pair))
            {
                Deliver(pair.A, pair.B, Callback.TriggerEnter, default, default);
                Deliver(pair.B, pair.A, Callback.TriggerEnter, default, default);
            }
        }
    }

    private void CollectOverlaps(Collider trigger)
    {
        var body = trigger.Body;
        if (body == null)
        {
            return;
        }

        // As with any contact, a pair of static colliders never reports.
        var triggerMoves = trigger.AttachedRigidbody != null;
        var layer = trigger.GameObject.Layer;
        for (var s = 0; s < trigger.Shapes.Count; s++)
        {
            var shape = trigger.Shapes[s];
            _candidates.Clear();
            var box = shape.WorldBoundingBox;
            _world.DynamicTree.Query(_candidates, box);
            for (var i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not RigidBodyShape other || other is not IColliderShape owned)
                {
                    continue;
                }

                var o = owned.Owner;
                if (o == trigger || o.Body == body || o.GameObject == trigger.GameObject
                    || (!triggerMoves && o.AttachedRigidbody == null && o is not CharacterController)
                    || !LayersCollide(layer, o.GameObject.Layer))
                {
                    continue;
                }

                var pair = o.IsTrigger ? ColliderPair.Ordered(trigger, o) : new ColliderPair(trigger, o);
                if (_overlapSet.Contains(pair))
                {
                    continue;
                }

                var otherBody = other.RigidBody;
                if (NarrowPhase.Overlap(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                {
                    _overlapSet.Add(pair);
                    _overlaps.Add(pair);
                }
            }
        }

        _candidates.Clear();
    }

    /// <summary>Calls the callback on the behaviours of the collider's object and, for a compound part, its rigidbody's object.</summary>
    private void Deliver(Collider self, Collider other, Callback kind, Vector3 point, Vector3 normal)
    {
        var go = self.GameObject;
        DeliverTo(go, other, kind, point, normal);
        var rb = self.AttachedRigidbody;
        if (rb != null && rb.GameObject != go)
        {
            DeliverTo(rb.GameObject, other, kind, point, normal);
        }
    }

    private void DeliverTo(GameObject go, Collider other, Callback kind, Vector3 point, Vector3 normal)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is not Behaviour b || !b.Awoken || b.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case Callback.TriggerEnter:
                        b.InvokeTriggerEnter(other);
                        break;
                    case Callback.TriggerExit:
                        b.InvokeTriggerExit(other);
                        break;
                    default:
                        _collision.Set(other, point, normal, RelativeVelocity(go, other));
                        if (kind == Callback.CollisionEnter)
                        {
                            b.InvokeCollisionEnter(_collision);
                        }
                        else
                        {
                            b.InvokeCollisionExit(_collision);
                        }

                        break;
                }
            }
            catch (Exception e)
            {
                Host.ReportException(e, b, kind.ToString());
            }

            // A callback may have destroyed the object or removed components.
            if (go.IsDestroyed)
            {
                return;
            }
        }
    }

    private static Vector3 RelativeVelocity(GameObject self, Collider other)
    {
        var mine = self.GetComponentInParent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        var theirs = other.AttachedRigidbody?.Velocity ?? Vector3.Zero;
        return theirs - mine;
    }

    private readonly record struct ContactEvent(ColliderPair Pair, bool Enter, Vector3 Point, Vector3 Normal);
}
