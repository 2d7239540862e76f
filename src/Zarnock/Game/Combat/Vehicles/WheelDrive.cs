using Engine;
using Engine.Physics;

namespace Zarnock.Combat;

/// <summary>Hands the driver's steering, throttle and hand brake to the car's wheel colliders and keeps the wheel models on them.</summary>
public sealed class WheelDrive : Behaviour
{
    public float maxAngle = 30f;
    public float maxTorque = 500f;
    public float brakeTorque = 30000f;
    public Template? wheelShape;
    public float criticalSpeed = 5f;
    public int stepsBelow = 5;
    public int stepsAbove = 1;
    public DriveType driveType = DriveType.RearWheelDrive;

    public WheelCollider[] m_Wheels = [];
    public float angle;
    public float torque;
    public float handBrake;

    private Vehicle? _vehicle;
    private Rigidbody? _body;
    private InputController? _input;

    protected override void Start()
    {
        m_Wheels = [.. GetComponentsInChildren<WheelCollider>()];
        if (wheelShape != null)
        {
            for (var i = 0; i < m_Wheels.Length; i++)
            {
                var wheel = m_Wheels[i];
                Instantiate(wheelShape, wheel.Transform.Position, wheel.Transform.Rotation, wheel.Transform);
                PlaceShape(wheel);
            }
        }

        _vehicle = GetComponent<Vehicle>();
        _body = GetComponent<Rigidbody>();
        _input = GameObject.FindWithTag("Input")?.GetComponent<InputController>();
    }

    protected override void Update()
    {
        // A car without a driver is not updated: its brakes hold it. Its wheel models still follow
        // the suspension while the body moves (settling at the start, pushed by a blast).
        if (_vehicle == null || !_vehicle.IsPlayerIn || m_Wheels.Length == 0)
        {
            if (wheelShape != null && _body is { IsSleeping: false })
            {
                for (var i = 0; i < m_Wheels.Length; i++)
                {
                    PlaceShape(m_Wheels[i]);
                }
            }

            return;
        }

        m_Wheels[0].ConfigureVehicleSubsteps(criticalSpeed, stepsBelow, stepsAbove);
        var steering = _input?.HorizontalCarMovementVar ?? 0f;
        var throttle = _input?.VerticalCarMovementVar ?? 0f;
        angle = maxAngle * steering;
        torque = maxTorque * throttle;
        handBrake = _input is { IsBrakePressed: true } ? brakeTorque : 0f;
        for (var i = 0; i < m_Wheels.Length; i++)
        {
            Apply(m_Wheels[i], angle, torque, handBrake, driveType);
            if (wheelShape != null)
            {
                PlaceShape(m_Wheels[i]);
            }
        }
    }

    /// <summary>Steering, hand brake and motor torque of one wheel by where it sits: front wheels at positive local z.</summary>
    public static void Apply(WheelCollider wheel, float angle, float torque, float handBrake, DriveType driveType)
    {
        var z = wheel.Transform.LocalPosition.Z;
        if (z > 0f)
        {
            wheel.SteerAngle = angle;
        }

        if (z < 0f)
        {
            wheel.BrakeTorque = handBrake;
            if (driveType != DriveType.FrontWheelDrive)
            {
                wheel.MotorTorque = torque;
            }
        }

        if (z >= 0f && driveType != DriveType.RearWheelDrive)
        {
            wheel.MotorTorque = torque;
        }
    }

    /// <summary>Every wheel gets the full brake torque; the engine lets go, so a parked car neither creeps nor stays awake.</summary>
    public void Brake() => SetBrakes(brakeTorque);

    public void DeactivateBrake() => SetBrakes(0f);

    private void SetBrakes(float value)
    {
        var wheels = m_Wheels.Length > 0 ? m_Wheels : [.. GetComponentsInChildren<WheelCollider>()];
        for (var i = 0; i < wheels.Length; i++)
        {
            wheels[i].BrakeTorque = value;
            wheels[i].MotorTorque = 0f;
        }
    }

    private static void PlaceShape(WheelCollider wheel)
    {
        if (wheel.Transform.ChildCount == 0)
        {
            return;
        }

        wheel.GetWorldPose(out var position, out var rotation);
        wheel.Transform.GetChild(0).SetPositionAndRotation(position, rotation);
    }
}
