using System.Numerics;
using Engine.Hosting;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Puts its object under the physics step: a dynamic body moved by gravity, forces and contacts, or
/// a kinematic one moved by code that pushes dynamic bodies. The colliders on this object and below
/// it (down to the next rigidbody) form its compound shape.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private CollisionDetectionMode _collisionDetectionMode;
    private RigidbodyConstraints _constraints;
    private Vector3 _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Kilograms; the inertia follows the shapes scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a positive number of kilograms.");
            }

            _mass = value;
            UpdateMass();
        }
    }

    /// <summary>A kinematic body is moved by its transform or <see cref="MovePosition"/>, never by forces.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Body != null)
            {
                // Becoming dynamic starts from rest where the transform holds the body now.
                System!.SyncBodyFromTransform(this);
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
                HasMoveTarget = false;
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body != null && !_isKinematic)
            {
                Body.Velocity = value.ToJitter();
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null && !_isKinematic)
            {
                Body.AngularVelocity = value.ToJitter();
            }
        }
    }

    /// <summary>Linear damping per second: each fixed step scales the velocity by 1 / (1 + drag · dt).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = Math.Max(0f, value);
            ApplyDamping();
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Continuous modes sweep the body through each step so that small fast bodies (grenades) do not tunnel.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            if (Body != null)
            {
                Body.EnableCcd = value != CollisionDetectionMode.Discrete;
            }
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            ApplyConstraints();
        }
    }

    /// <summary>The centre of mass in the object's local space (not scaled); lower it to make a car hard to roll.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (_centerOfMass == value)
            {
                return;
            }

            _centerOfMass = value;
            System?.RebuildCompound(this);
        }
    }

    public Vector3 WorldCenterOfMass => Body != null ? Body.Position.ToNumerics() : Transform.TransformPoint(_centerOfMass);

    /// <summary>The simulated position of the object (the transform shows it after each fixed step).</summary>
    public Vector3 Position
    {
        get => Body != null ? Body.Position.ToNumerics() - Vector3.Transform(_centerOfMass, Rotation) : Transform.Position;
        set
        {
            Transform.Position = value;
            System?.SyncBodyFromTransform(this);
        }
    }

    public Quaternion Rotation
    {
        get => Body != null ? Body.Orientation.ToNumerics() : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            System?.SyncBodyFromTransform(this);
        }
    }

    public bool IsSleeping => Body != null && !Body.IsActive;

    internal RigidBody? Body { get; set; }

    internal PhysicsSystem? System { get; set; }

    internal List<Collider> Colliders { get; } = new();

    internal uint SyncedVersion { get; set; }

    internal bool HasMoveTarget { get; set; }

    internal Vector3 MoveTargetPosition { get; set; }

    internal Quaternion MoveTargetRotation { get; set; }

    /// <summary>Tyre sub-steps of this vehicle in the current fixed step (the most any of its wheels asks for).</summary>
    internal int SubstepsThisStep { get; set; }

    internal int WheelsThisStep { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var body = DynamicBody();
        if (body == null || !IsFinite(force))
        {
            return;
        }

        var f = force.ToJitter();
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(f);
                break;
            case ForceMode.Acceleration:
                f *= _mass;
                body.AddForce(f);
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(f);
                break;
            default:
                f *= _mass;
                body.ApplyImpulse(f);
                break;
        }
    }

    /// <summary>A force at a world point: it also turns the body unless the point is the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        var body = DynamicBody();
        if (body == null || !IsFinite(force) || !IsFinite(position))
        {
            return;
        }

        var f = force.ToJitter();
        var p = position.ToJitter();
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(f, p);
                break;
            case ForceMode.Acceleration:
                f *= _mass;
                body.AddForce(f, p);
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(f, p);
                break;
            default:
                f *= _mass;
                body.ApplyImpulse(f, p);
                break;
        }
    }

    /// <summary>
    /// An impulse at a world point on an awake body that does not restart its sleep timer (Jitter2's own impulses
    /// do), so that a body held still by such impulses alone, as a car on its braked wheels, still falls asleep.
    /// A sleeping body ignores it.
    /// </summary>
    internal void AddRestingImpulseAtPosition(Vector3 impulse, Vector3 position)
    {
        var body = DynamicBody();
        if (body == null || !body.IsActive || !IsFinite(impulse) || !IsFinite(position))
        {
            return;
        }

        ref var data = ref body.Data;
        var j = impulse.ToJitter();
        var arm = position.ToJitter() - data.Position;
        data.Velocity += JVector.Multiply(j, data.InverseMassVector);
        data.AngularVelocity += JVector.Transform(JVector.Cross(arm, j), data.InverseInertiaWorld);
    }

    /// <summary>A world-space torque; the modes scale like those of <see cref="AddForce"/>, with the inertia for mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var body = DynamicBody();
        if (body == null || !IsFinite(torque) || torque.LengthSquared() == 0f)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                body.Torque += torque.ToJitter();
                body.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                ApplyAngularImpulse(body, torque);
                break;
            case ForceMode.Acceleration:
                body.AngularVelocity += (torque * Time.FixedDeltaTime).ToJitter();
                body.SetActivationState(true);
                break;
            default:
                body.AngularVelocity += torque.ToJitter();
                body.SetActivationState(true);
                break;
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>, fading linearly to nothing at
    /// <paramref name="explosionRadius"/> measured to the nearest point of the body's colliders (a radius of 0 does not fade).
    /// <paramref name="upwardsModifier"/> lowers the apparent centre of the blast so bodies are thrown upwards.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var distance = DistanceToColliders(explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        var center = WorldCenterOfMass;
        var direction = center - (explosionPosition - new Vector3(0f, upwardsModifier, 0f));
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        var scale = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        AddForce(direction * (explosionForce * scale), mode);
    }

    /// <summary>Moves a kinematic body to the position during the next step (pushing what is in the way); teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (_isKinematic && Body != null)
        {
            MoveTargetPosition = position;
            MoveTargetRotation = HasMoveTarget ? MoveTargetRotation : Rotation;
            HasMoveTarget = true;
            return;
        }

        Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (_isKinematic && Body != null)
        {
            MoveTargetPosition = HasMoveTarget ? MoveTargetPosition : Position;
            MoveTargetRotation = Quaternion.Normalize(rotation);
            HasMoveTarget = true;
            return;
        }

        Rotation = rotation;
    }

    /// <summary>The velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body == null)
        {
            return _velocity;
        }

        return Body.Velocity.ToNumerics() + Vector3.Cross(Body.AngularVelocity.ToNumerics(), worldPoint - Body.Position.ToNumerics());
    }

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    protected override void OnEnable() => PhysicsSystem.Of(Host.Current).Add(this);

    protected override void OnDisable() => System?.Remove(this);

    /// <summary>Sets up a fresh Jitter2 body from this component's settings.</summary>
    internal void Configure(RigidBody body)
    {
        Body = body;
        body.Tag = this;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _collisionDetectionMode != CollisionDetectionMode.Discrete;
        UpdateMass();
        ApplyDamping();
        ApplyConstraints();
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToJitter();
            body.AngularVelocity = _angularVelocity.ToJitter();
        }
    }

    /// <summary>Keeps what the body knew when it leaves the world (disabled, or the component removed).</summary>
    internal void Release()
    {
        if (Body != null)
        {
            _velocity = Body.Velocity.ToNumerics();
            _angularVelocity = Body.AngularVelocity.ToNumerics();
        }

        Body = null;
        HasMoveTarget = false;
    }

    internal void UpdateMass() => Body?.SetMassInertia(_mass);

    internal void ApplyDamping()
    {
        if (Body == null)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        Body.Damping = (1f - (1f / (1f + (_drag * dt))), 1f - (1f / (1f + (_angularDrag * dt))));
    }

    private void ApplyConstraints()
    {
        if (Body == null)
        {
            return;
        }

        var axes = MotionAxes.All;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        Body.AllowedMotion = axes;
    }

    private RigidBody? DynamicBody()
    {
        System?.Flush();
        return _isKinematic ? null : Body;
    }

    private float DistanceToColliders(Vector3 point)
    {
        if (Colliders.Count == 0)
        {
            return Vector3.Distance(point, WorldCenterOfMass);
        }

        var best = float.MaxValue;
        for (var i = 0; i < Colliders.Count; i++)
        {
            best = MathF.Min(best, Vector3.Distance(point, Colliders[i].ClosestPoint(point)));
        }

        return best;
    }

    /// <summary>A torque impulse as a couple of equal and opposite impulses, so Jitter2 applies its own inertia.</summary>
    private static void ApplyAngularImpulse(RigidBody body, Vector3 torque)
    {
        var axis = Vector3.Normalize(torque);
        var lever = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var push = Vector3.Cross(axis, lever) * (torque.Length() * 0.5f);
        var center = body.Position.ToNumerics();
        var impulse = push.ToJitter();
        var at = (center + lever).ToJitter();
        body.ApplyImpulse(impulse, at);
        impulse = (-push).ToJitter();
        at = (center - lever).ToJitter();
        body.ApplyImpulse(impulse, at);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
