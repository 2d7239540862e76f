using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A ray-cast wheel of the vehicle body above it: a spring and damper along the body's down axis,
/// drive and brake torque along the wheel's heading, and lateral grip from a slip curve, all scaled
/// by the load on the tyre. The wheel has no collider of its own.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    private Rigidbody? _rigidbody;
    private bool _simulated;
    private bool _grounded;
    private RaycastHit _hit;
    private Vector3 _up;
    private Vector3 _forward;
    private Vector3 _side;
    private float _compression;
    private float _load;
    private float _forwardSlip;
    private float _sidewaysSlip;
    private float _angularVelocity;
    private float _spinDegrees;
    private float _substepSpeed = 5f;
    private int _stepsBelow = 1;
    private int _stepsAbove = 1;

    /// <summary>The top of the suspension in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    /// <summary>Suspension travel from full extension to full compression.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Spring rate in newtons per metre of compression.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Damper rate in newtons per metre per second of compression speed.</summary>
    public float Damper { get; set; } = 4500f;

    /// <summary>Mass of the wheel in kilograms, for how fast it spins up in the air.</summary>
    public float Mass { get; set; } = 20f;

    /// <summary>Height above the contact at which the tyre forces act; at the wheel's centre they hardly roll the body.</summary>
    public float ForceAppPointDistance { get; set; } = 0.5f;

    /// <summary>Drive torque in newton metres; positive drives forward (+Z of the wheel's heading).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque in newton metres (never negative).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the body's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Whether the tyre touched the ground in the last fixed step.</summary>
    public bool IsGrounded => _grounded;

    /// <summary>Revolutions per minute of the wheel.</summary>
    public float Rpm => _angularVelocity * (60f / (2f * MathF.PI));

    public Rigidbody? AttachedRigidbody => _rigidbody;

    /// <summary>
    /// Splits each fixed step of this wheel's vehicle into <paramref name="stepsBelowThreshold"/> tyre sub-steps
    /// below <paramref name="speedThreshold"/> (units per second) and <paramref name="stepsAboveThreshold"/> above it.
    /// </summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
        _substepSpeed = Math.Max(0f, speedThreshold);
        _stepsBelow = Math.Clamp(stepsBelowThreshold, 1, 100);
        _stepsAbove = Math.Clamp(stepsAboveThreshold, 1, 100);
    }

    /// <summary>Where the wheel's centre is and how it is turned (steering and spin), for placing its visual.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var bodyRotation = _rigidbody?.Rotation ?? Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, bodyRotation);
        var travel = SuspensionDistance - _compression;
        position = Transform.TransformPoint(Center) - (up * travel);
        rotation = bodyRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinDegrees * (MathF.PI / 180f));
    }

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _grounded
            ? new WheelHit { Point = _hit.Point, Normal = _hit.Normal, Force = _load, ForwardSlip = _forwardSlip, SidewaysSlip = _sidewaysSlip, Collider = _hit.Collider }
            : default;
        return _grounded;
    }

    protected override void OnEnable() => PhysicsSystem.Of(Hosting.Host.Current).Add(this);

    protected override void OnDisable()
    {
        Hosting.Host.Current.FindSystem<PhysicsSystem>()?.Remove(this);
        _grounded = false;
    }

    /// <summary>Casts the suspension ray once per fixed step; returns the sub-steps this wheel asks for, or 0 when idle.</summary>
    internal int Prepare(PhysicsSystem system)
    {
        _simulated = false;
        if (_rigidbody == null || _rigidbody.System != system)
        {
            _rigidbody = GameObject.GetComponentInParent<Rigidbody>();
        }

        var rb = _rigidbody;
        if (rb?.Body == null || rb.System != system || rb.IsKinematic || (rb.IsSleeping && MotorTorque == 0f))
        {
            return 0;
        }

        var up = Vector3.Transform(Vector3.UnitY, rb.Rotation);
        var origin = Transform.TransformPoint(Center);
        var length = SuspensionDistance + Radius;
        _grounded = system.RaycastFrom(rb.Body, origin, -up, length, system.CollisionMaskOf(GameObject.Layer), out _hit);
        _compression = _grounded ? Math.Clamp(length - _hit.Distance, 0f, SuspensionDistance) : 0f;
        if (_grounded)
        {
            // The body turns only in the world's step, so these hold for every sub-step of this one.
            var heading = rb.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f));
            _up = up;
            _forward = OnPlane(Vector3.Transform(Vector3.UnitZ, heading), _hit.Normal);
            _side = OnPlane(Vector3.Transform(Vector3.UnitX, heading), _hit.Normal);
        }

        _simulated = true;
        return rb.Velocity.Length() < _substepSpeed ? _stepsBelow : _stepsAbove;
    }

    /// <summary>Applies one sub-step of suspension and tyre forces as impulses; each sees the velocity the previous left.</summary>
    internal void Integrate(float h, int wheelsOnBody)
    {
        if (!_simulated)
        {
            return;
        }

        var rb = _rigidbody!;
        var inertia = Math.Max(0.5f * Mass * Radius * Radius, 1e-3f);
        if (!_grounded)
        {
            _load = 0f;
            _angularVelocity += MotorTorque / inertia * h;
            var brake = Math.Max(BrakeTorque, 0f) / inertia * h;
            _angularVelocity = MathF.Abs(_angularVelocity) <= brake ? 0f : _angularVelocity - (MathF.Sign(_angularVelocity) * brake);
            _spinDegrees = Mathf.Repeat(_spinDegrees + (_angularVelocity * h * (180f / MathF.PI)), 360f);
            return;
        }

        var up = _up;
        var normal = _hit.Normal;
        var forward = _forward;
        var side = _side;
        var velocity = rb.GetPointVelocity(_hit.Point);

        var load = Math.Max(0f, (Spring * _compression) - (Damper * Vector3.Dot(velocity, up)));
        _load = load;

        var along = Vector3.Dot(velocity, forward);
        var across = Vector3.Dot(velocity, side);

        // The share of the body each tyre stops in one sub-step; the grip limits below keep this from overshooting.
        var share = rb.Mass / Math.Max(wheelsOnBody, 1) / h;

        var drive = MotorTorque / Radius;
        var brakeForce = Math.Max(BrakeTorque, 0f) / Radius;
        var longitudinal = drive + Math.Clamp(-along * share, -brakeForce, brakeForce);
        var forwardGrip = ForwardFriction.ExtremumValue * ForwardFriction.Stiffness * load;
        _forwardSlip = forwardGrip > 0f ? longitudinal / forwardGrip * ForwardFriction.ExtremumSlip : 0f;
        longitudinal = Math.Clamp(longitudinal, -forwardGrip, forwardGrip);

        // Below walking pace the slip angle is meaningless; treat 1 unit per second as the floor.
        _sidewaysSlip = across / MathF.Max(MathF.Abs(along), 1f);
        var sideGrip = SidewaysFriction.Evaluate(_sidewaysSlip) * load;
        var lateral = Math.Clamp(-across * share, -sideGrip, sideGrip);

        var peak = MathF.Max(forwardGrip, SidewaysFriction.ExtremumValue * SidewaysFriction.Stiffness * load);
        var total = MathF.Sqrt((longitudinal * longitudinal) + (lateral * lateral));
        if (total > peak && total > 0f)
        {
            longitudinal *= peak / total;
            lateral *= peak / total;
        }

        var suspension = up * (load * h);
        var tyre = ((forward * longitudinal) + (side * lateral)) * h;
        var tyrePoint = _hit.Point + (normal * ForceAppPointDistance);
        if (MotorTorque != 0f || BrakeTorque <= 0f)
        {
            rb.AddForceAtPosition(suspension, _hit.Point, ForceMode.Impulse);
            rb.AddForceAtPosition(tyre, tyrePoint, ForceMode.Impulse);
        }
        else
        {
            // A braked wheel without drive lets its body fall asleep once it has come to rest: a parked car then
            // costs no rays until something wakes it (a contact, a push, a blast, drive torque or a driver).
            rb.AddRestingImpulseAtPosition(suspension, _hit.Point);
            rb.AddRestingImpulseAtPosition(tyre, tyrePoint);
        }

        _angularVelocity = along / Radius;
        _spinDegrees = Mathf.Repeat(_spinDegrees + (_angularVelocity * h * (180f / MathF.PI)), 360f);
    }

    private static Vector3 OnPlane(Vector3 v, Vector3 normal)
    {
        var projected = v - (normal * Vector3.Dot(v, normal));
        return projected.LengthSquared() > 1e-10f ? Vector3.Normalize(projected) : v;
    }
}
