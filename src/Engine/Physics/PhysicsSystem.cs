using System.Numerics;
using Engine.Hosting;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The host's physics world: one Jitter2 world stepped once per fixed step, the registry of
/// colliders and bodies, transform synchronisation, queries, contacts and triggers. Everything
/// runs on the host's thread; the world is stepped single-threaded so that runs repeat exactly.
/// </summary>
public sealed partial class PhysicsSystem : HostSystem
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly uint[] _ignoredLayers = new uint[32];
    private readonly Dictionary<ulong, RigidBodyShape> _shapesById = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;

    public PhysicsSystem()
    {
        SolverWarmUp.Run();
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,

            // The engine's fixed step (0.02 s) is longer than the 1/60 s the solver is tuned for.
            SubstepCount = 2,
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new LayerFilter(this),
        };
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
    }

    /// <summary>Physics steps after the other systems' fixed work, so its callbacks see their results.</summary>
    public override int Order => 100;

    /// <summary>Whether queries report triggers when they say <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    internal World World => _world;

    internal static PhysicsSystem Of(Host host) => host.GetSystem<PhysicsSystem>();

    /// <summary>Makes contacts between the two layers impossible (or possible again).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            _ignoredLayers[layer1] |= 1u << layer2;
            _ignoredLayers[layer2] |= 1u << layer1;
        }
        else
        {
            _ignoredLayers[layer1] &= ~(1u << layer2);
            _ignoredLayers[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_ignoredLayers[layer1] & (1u << layer2)) != 0;
    }

    /// <summary>The layers that collide with <paramref name="layer"/>.</summary>
    public int CollisionMaskOf(int layer) => (int)~_ignoredLayers[layer];

    internal bool LayersCollide(int a, int b) => (_ignoredLayers[a] & (1u << b)) == 0;

    /// <summary>Pushes transforms that code moved since the last step into their bodies.</summary>
    public void SyncTransforms() => SyncTransforms(beforeStep: false);

    /// <summary>
    /// Pushes moved transforms into their bodies. Right <paramref name="beforeStep"/>, an awake
    /// kinematic body only takes its new pose: the step's broad phase refreshes its boxes, with the
    /// margin it keeps for moving bodies, so an animated hit box is re-inserted in the tree only once
    /// it has moved out of that margin. Outside a step, the boxes are refreshed at once so that
    /// queries see the new pose.
    /// </summary>
    private void SyncTransforms(bool beforeStep)
    {
        Flush();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.AttachedRigidbody != null || c.Body == null || c.Transform.Version == c.SyncedVersion)
            {
                continue;
            }

            if (c.Transform.LossyScale != c.SyncedScale)
            {
                Invalidate(c);
                continue;
            }

            if (c is CharacterController controller)
            {
                controller.PlaceBody();
            }
            else
            {
                // A static body must not move while it touches something: one that moves becomes kinematic,
                // and stays awake, because the broad phase follows only awake bodies as they move. A body
                // still flagged awake from its creation (it moves before a step has put it to sleep as
                // static, like parts of an object spawned mid-level) loses that wake-up when the step puts
                // it to sleep, so a sleeping kinematic body is woken on its next move.
                if (c.Body.MotionType == MotionType.Static)
                {
                    c.Body.MotionType = MotionType.Kinematic;
                    c.Body.DeactivationTime = TimeSpan.MaxValue;
                    c.Body.SetActivationState(true);
                }
                else if (!c.Body.IsActive)
                {
                    c.Body.SetActivationState(true);
                }

                if (beforeStep && c.Body.IsActive)
                {
                    ref var data = ref c.Body.Data;
                    data.Position = c.Transform.Position.ToJitter();
                    data.Orientation = c.Transform.Rotation.ToJitter();
                }
                else
                {
                    Place(c.Body, c.Transform.Position.ToJitter(), c.Transform.Rotation.ToJitter());
                }
            }

            c.SyncedVersion = c.Transform.Version;
        }

        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            if (rb.Transform.Version != rb.SyncedVersion)
            {
                SyncBodyFromTransform(rb);
            }
        }

        Flush();
    }

    protected internal override void FixedStep()
    {
        SyncTransforms(beforeStep: true);
        var dt = Time.FixedDeltaTime;
        BeginKinematicMoves(dt);
        StepVehicles(dt);
        _world.Step(dt, multiThread: false);
        WriteBackPoses();
        DispatchContacts();
        UpdateTriggers();
    }

    protected internal override void Shutdown() => _world.Dispose();

    internal void Add(Collider c)
    {
        if (c.System == this)
        {
            return;
        }

        c.System = this;
        _colliders.Add(c);
        Invalidate(c);
    }

    internal void Remove(Collider c)
    {
        if (c.System != this)
        {
            return;
        }

        DetachShapes(c);
        if (c.AttachedRigidbody != null)
        {
            c.AttachedRigidbody.Colliders.Remove(c);
            c.AttachedRigidbody.UpdateMass();
            c.AttachedRigidbody = null;
        }

        RemoveOwnBody(c);
        _colliders.Remove(c);
        _dirty.Remove(c);
        _triggers.Remove(c);
        c.System = null;
    }

    internal void Invalidate(Collider c)
    {
        if (c.System == this && !_dirty.Contains(c))
        {
            _dirty.Add(c);
        }
    }

    internal void Add(Rigidbody rb)
    {
        if (rb.System == this)
        {
            return;
        }

        rb.System = this;
        var body = _world.CreateRigidBody();
        body.Position = (rb.Transform.Position + Vector3.Transform(rb.CenterOfMass, rb.Transform.Rotation)).ToJitter();
        body.Orientation = rb.Transform.Rotation.ToJitter();
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
        rb.Configure(body);
        rb.SyncedVersion = rb.Transform.Version;
        _rigidbodies.Add(rb);
        InvalidateHierarchy(rb.GameObject);
    }

    internal void Remove(Rigidbody rb)
    {
        if (rb.System != this || rb.Body == null)
        {
            return;
        }

        // Its colliders become static (or join a rigidbody further up) before the next step.
        for (var i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            DetachShapes(c);
            c.AttachedRigidbody = null;
            Invalidate(c);
        }

        rb.Colliders.Clear();
        var body = rb.Body;
        rb.Release();
        _world.Remove(body);
        _rigidbodies.Remove(rb);
        rb.System = null;
    }

    internal void Add(WheelCollider wheel)
    {
        if (!_wheels.Contains(wheel))
        {
            _wheels.Add(wheel);
        }
    }

    internal void Remove(WheelCollider wheel) => _wheels.Remove(wheel);

    /// <summary>Rebuilds every collider of a rigidbody (its centre of mass moved).</summary>
    internal void RebuildCompound(Rigidbody rb)
    {
        if (rb.Body == null)
        {
            return;
        }

        SyncBodyFromTransform(rb);
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            Invalidate(rb.Colliders[i]);
        }
    }

    /// <summary>Puts a rigidbody's body where its transform is (a teleport: velocities are kept).</summary>
    internal void SyncBodyFromTransform(Rigidbody rb)
    {
        if (rb.Body == null)
        {
            return;
        }

        var rotation = rb.Transform.Rotation;
        rb.Body.Position = (rb.Transform.Position + Vector3.Transform(rb.CenterOfMass, rotation)).ToJitter();
        rb.Body.Orientation = rotation.ToJitter();
        rb.SyncedVersion = rb.Transform.Version;
    }

    /// <summary>Brings pending colliders into the world; every step and query calls it first.</summary>
    internal void Flush()
    {
        // Rebuilding may invalidate others (a rigidbody's colliders); those join this pass.
        for (var i = 0; i < _dirty.Count; i++)
        {
            Rebuild(_dirty[i]);
        }

        _dirty.Clear();
    }

    private void Rebuild(Collider c)
    {
        if (c.System != this)
        {
            return;
        }

        DetachShapes(c);
        var rb = c.CanJoinRigidbody ? FindRigidbody(c) : null;
        if (c.AttachedRigidbody != rb)
        {
            if (c.AttachedRigidbody != null)
            {
                c.AttachedRigidbody.Colliders.Remove(c);
                c.AttachedRigidbody.UpdateMass();
            }

            rb?.Colliders.Add(c);
            c.AttachedRigidbody = rb;
        }

        RigidBody body;
        if (rb == null)
        {
            body = EnsureOwnBody(c);
            c.BuildShapes(c.Shapes, Vector3.Zero, Quaternion.Identity);
        }
        else
        {
            RemoveOwnBody(c);
            body = rb.Body!;
            var inverse = Quaternion.Inverse(rb.Transform.Rotation);
            var position = Vector3.Transform(c.Transform.Position - rb.Transform.Position, inverse) - rb.CenterOfMass;
            c.BuildShapes(c.Shapes, position, inverse * c.Transform.Rotation);
        }

        c.Body = body;
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapesById[shape.ShapeId] = shape;
        }

        rb?.UpdateMass();
        (c as CharacterController)?.PlaceBody();
        ApplyMaterial(body, rb, c);
        c.SyncedVersion = c.Transform.Version;
        c.SyncedScale = c.Transform.LossyScale;
        if (c.IsTrigger)
        {
            if (!_triggers.Contains(c))
            {
                _triggers.Add(c);
            }
        }
        else
        {
            _triggers.Remove(c);
        }
    }

    private Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.System == this)
            {
                return rb;
            }
        }

        return null;
    }

    private RigidBody EnsureOwnBody(Collider c)
    {
        if (c.Body != null && c.Body.Tag == c)
        {
            return c.Body;
        }

        var body = _world.CreateRigidBody();
        body.Tag = c;
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
        if (c is CharacterController controller)
        {
            body.MotionType = MotionType.Kinematic;
            c.Body = body;
            controller.PlaceBody();
        }
        else
        {
            body.Position = c.Transform.Position.ToJitter();
            body.Orientation = c.Transform.Rotation.ToJitter();
            body.MotionType = MotionType.Static;
        }

        return body;
    }

    private void RemoveOwnBody(Collider c)
    {
        if (c.Body != null && c.Body.Tag == c)
        {
            _world.Remove(c.Body);
        }

        c.Body = null;
    }

    private void DetachShapes(Collider c)
    {
        if (c.Shapes.Count == 0)
        {
            return;
        }

        // Removing shapes raises no end of contact: end their contacts here, while the shapes are still known.
        ForgetContacts(c);
        var body = c.Body;
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
            if (body != null && shape.RigidBody == body)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }

            _shapesById.Remove(shape.ShapeId);
        }

        c.Shapes.Clear();
    }

    private static void ApplyMaterial(RigidBody body, Rigidbody? rb, Collider c)
    {
        if (rb == null)
        {
            body.Friction = c.Friction;
            body.Restitution = c.Bounciness;
            return;
        }

        var friction = 0f;
        var restitution = 0f;
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            friction = MathF.Max(friction, rb.Colliders[i].Friction);
            restitution = MathF.Max(restitution, rb.Colliders[i].Bounciness);
        }

        body.Friction = friction;
        body.Restitution = restitution;
    }

    private void InvalidateHierarchy(GameObject root)
    {
        _scratchColliders.Clear();
        root.GetComponentsInChildren(_scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            Invalidate(_scratchColliders[i]);
        }

        _scratchColliders.Clear();
    }

    /// <summary>
    /// Moves a kinematic body to a pose at once, keeping queries exact. Setting Jitter2's pose
    /// properties removes and re-inserts every shape in the broad phase; animated hit boxes and
    /// characters move a little each step, so a shape is re-inserted only when it leaves the
    /// expanded box the tree keeps for it.
    /// </summary>
    internal void Place(RigidBody body, in JVector position, in JQuaternion orientation)
    {
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = orientation;
        var tree = _world.DynamicTree;
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox();
            var box = shape.WorldBoundingBox;
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(box))
            {
                tree.Update(shape);
            }
        }
    }

    private void BeginKinematicMoves(float dt)
    {
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            if (!rb.HasMoveTarget || rb.Body == null)
            {
                continue;
            }

            var body = rb.Body;
            var target = rb.MoveTargetPosition + Vector3.Transform(rb.CenterOfMass, rb.MoveTargetRotation);
            body.Velocity = ((target - body.Position.ToNumerics()) / dt).ToJitter();
            var delta = rb.MoveTargetRotation * Quaternion.Inverse(body.Orientation.ToNumerics());
            if (delta.W < 0f)
            {
                delta = -delta;
            }

            var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            body.AngularVelocity = axis.LengthSquared() > 1e-12f
                ? (Vector3.Normalize(axis) * (angle / dt)).ToJitter()
                : JVector.Zero;
        }
    }

    private void WriteBackPoses()
    {
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            var body = rb.Body;
            if (body == null)
            {
                continue;
            }

            if (rb.HasMoveTarget)
            {
                // Land exactly on the target whatever the solver did with the velocity.
                rb.HasMoveTarget = false;
                body.Position = (rb.MoveTargetPosition + Vector3.Transform(rb.CenterOfMass, rb.MoveTargetRotation)).ToJitter();
                body.Orientation = rb.MoveTargetRotation.ToJitter();
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else if (rb.IsKinematic || !body.IsActive)
            {
                continue;
            }

            var rotation = body.Orientation.ToNumerics();
            rb.Transform.SetPositionAndRotation(body.Position.ToNumerics() - Vector3.Transform(rb.CenterOfMass, rotation), rotation);
            rb.SyncedVersion = rb.Transform.Version;
        }
    }

    /// <summary>Suspension rays once per step, then the tyre forces in as many sub-steps as each vehicle asks for.</summary>
    private void StepVehicles(float dt)
    {
        if (_wheels.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            _rigidbodies[i].SubstepsThisStep = 0;
            _rigidbodies[i].WheelsThisStep = 0;
        }

        var most = 0;
        for (var i = 0; i < _wheels.Count; i++)
        {
            var wheel = _wheels[i];
            var steps = wheel.Prepare(this);
            var rb = wheel.AttachedRigidbody;
            if (steps == 0 || rb == null)
            {
                continue;
            }

            rb.SubstepsThisStep = Math.Max(rb.SubstepsThisStep, steps);
            rb.WheelsThisStep++;
            most = Math.Max(most, rb.SubstepsThisStep);
        }

        for (var s = 0; s < most; s++)
        {
            for (var i = 0; i < _wheels.Count; i++)
            {
                var rb = _wheels[i].AttachedRigidbody;
                if (rb != null && s < rb.SubstepsThisStep)
                {
                    _wheels[i].Integrate(dt / rb.SubstepsThisStep, rb.WheelsThisStep);
                }
            }
        }
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }
    }

    /// <summary>
    /// The collision matrix, triggers and switched-off character capsules, asked by the step for each
    /// pair of overlapping boxes before the step's own tests.
    /// </summary>
    private sealed class LayerFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // The step drops a pair of which neither body moves by itself, or both sleep, right after this
            // filter: that is most pairs (the hit boxes of every character against each other and the level),
            // and it is told from the bodies' flags, cheaper than from the colliders.
            if (proxyA is RigidBodyShape { RigidBody: { } bodyA } && proxyB is RigidBodyShape { RigidBody: { } bodyB }
                && ((bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic) || (!bodyA.IsActive && !bodyB.IsActive)))
            {
                return false;
            }

            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
            {
                return true;
            }

            var ca = a.Owner;
            var cb = b.Owner;
            if (ca.IsTrigger || cb.IsTrigger)
            {
                return false;
            }

            if ((ca is CharacterController pa && !pa.DetectCollisions) || (cb is CharacterController pb && !pb.DetectCollisions))
            {
                return false;
            }

            return system.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer);
        }
    }
}
