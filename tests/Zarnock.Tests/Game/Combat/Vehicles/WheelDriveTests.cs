/*
 * Checks how the controls are shared out among a car's wheels and how the engine sound follows its
 * speed. The static WheelDrive.Apply and Vehicle.EnginePitchAt are tested alone with plain values,
 * then the brake release and the pitch are tried on a driven car from DrivingTests.Drive().
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Zarnock.Combat;
using Zarnock.Content.Vehicles;
using DriveType = Zarnock.Combat.DriveType;

namespace Zarnock.Tests.Game.Combat.Vehicles;

public class WheelDriveTests
{
    /// <summary>
    /// The sign of the wheel's local z decides: positive steers, negative takes the hand brake,
    /// zero gets neither. For torque, zero counts with the front, so a wheel at z = 0 is driven
    /// under front-wheel drive but not under rear-wheel drive.
    /// </summary>
    [Theory]
    [InlineData(DriveType.RearWheelDrive, 1.3f, true, false, false)]
    [InlineData(DriveType.RearWheelDrive, -1.3f, false, true, true)]
    [InlineData(DriveType.RearWheelDrive, 0f, false, false, false)]
    [InlineData(DriveType.FrontWheelDrive, 1.3f, true, false, true)]
    [InlineData(DriveType.FrontWheelDrive, -1.3f, false, true, false)]
    [InlineData(DriveType.FrontWheelDrive, 0f, false, false, true)]
    [InlineData(DriveType.AllWheelDrive, 1.3f, true, false, true)]
    [InlineData(DriveType.AllWheelDrive, -1.3f, false, true, true)]
    [InlineData(DriveType.AllWheelDrive, 0f, false, false, true)]
    public void EachWheelGetsSteeringHandBrakeAndTorqueByWhereItSits(DriveType drive, float z, bool steers, bool brakes, bool driven)
    {
        using var host = new TestHost();
        var go = new GameObject("Wheel");
        go.Transform.LocalPosition = new Vector3(0.8f, 0f, z);
        var wheel = go.AddComponent<WheelCollider>();

        WheelDrive.Apply(wheel, 30f, 500f, 30000f, drive);

        Assert.Equal(steers ? 30f : 0f, wheel.SteerAngle);
        Assert.Equal(brakes ? 30000f : 0f, wheel.BrakeTorque);
        Assert.Equal(driven ? 500f : 0f, wheel.MotorTorque);
    }

    [Fact]
    public void ReleasingTheBrakeKeyFreesTheRearWheelsOnTheNextFrame()
    {
        using var host = new TestHost();
        var (car, input) = DrivingTests.Drive(CarModels.Jeep);
        // Only these wheels take the hand brake, by the same z < 0 rule as above.
        var rear = Array.FindAll(car.WheelDrive!.m_Wheels, w => w.Transform.LocalPosition.Z < 0f);
        input.Brake = true;
        host.Step(2);
        Assert.All(rear, w => Assert.Equal(30000f, w.BrakeTorque));

        input.Brake = false;
        host.Step(2);
        Assert.All(rear, w => Assert.Equal(0f, w.BrakeTorque));
    }

    /// <summary>
    /// Pitch is 1 + speed / 20, capped at 2: 10 gives 1.5, while 35 would give 2.75 and is held at
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 1.5f)]
    [InlineData(20f, 2f)]
    [InlineData(35f, 2f)]
    public void TheEnginePitchFollowsTheSpeedUpToTwiceAtTwentyUnitsPerSecond(float speed, float pitch)
        => Assert.Equal(pitch, Vehicle.EnginePitchAt(speed), 3);

    [Fact]
    public void WhileDrivingTheEngineSoundsPitchRisesWithTheSpeed()
    {
        using var host = new TestHost();
        var (car, input) = DrivingTests.Drive(CarModels.Jeep);
        Assert.Equal(1f, car.IdleSound!.Pitch, 2);
        input.Throttle = 1f;
        host.RunFor(12f);
        // A pitch of 1.9 needs 18 m/s, which the car reaches within these 12 seconds.
        Assert.True(car.IdleSound.Pitch > 1.9f, $"pitch {car.IdleSound.Pitch} at {car.Speed} m/s");
    }
}
