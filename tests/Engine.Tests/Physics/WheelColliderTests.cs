using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class WheelColliderTests
{
    [Fact]
    public void ACarAcceleratesUnderMotorTorqueAndStopsUnderBrakeTorque()
    {
        using var host = new TestHost();
        var car = Car.Build();
        host.RunFor(1f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        var start = car.Body.Transform.Position;

        car.Drive(motor: 800f, steer: 0f, brake: 0f);
        host.RunFor(3f);

        var speed = Vector3.Dot(car.Body.Velocity, car.Body.Transform.Forward);
        Assert.True(speed > 3f, $"only {speed} m/s");
        Assert.True(car.Body.Transform.Position.Z - start.Z > 4f);
        Assert.True(car.Wheels[0].Rpm > 10f);

        car.Drive(motor: 0f, steer: 0f, brake: 30000f);
        host.RunFor(2f);

        Assert.True(car.Body.Velocity.Length() < 0.1f, $"still at {car.Body.Velocity}");
        Assert.True(MathF.Abs(car.Body.Transform.Position.X - start.X) < 0.2f, "braking kept the car straight");
    }

    [Fact]
    public void SteeringTurnsTheCarWithoutRollingItOverBelowTwentyMetresPerSecond()
    {
        using var host = new TestHost();
        var car = Car.Build();
        car.Wheels[0].ConfigureVehicleSubsteps(5f, 5, 1);
        host.RunFor(1f);
        car.Body.Velocity = car.Body.Transform.Forward * 18f;

        car.Drive(motor: 600f, steer: 30f, brake: 0f);
        var lowestUp = 1f;
        for (var i = 0; i < 240; i++)
        {
            host.Step();
            lowestUp = MathF.Min(lowestUp, car.Body.Transform.Up.Y);
        }

        Assert.True(lowestUp > 0.8f, $"rolled to up.y = {lowestUp}");
        var heading = car.Body.Transform.EulerAngles.Y;
        Assert.True(heading is > 60f and < 359f, $"turned only to {heading}°");

        car.Wheels[2].GetWorldPose(out var position, out var rotation);
        Assert.True(Vector3.Distance(position, car.Wheels[2].Transform.Position) < 0.5f);
        Assert.True(QuaternionEx.Angle(rotation, car.Body.Transform.Rotation * QuaternionEx.Euler(0f, 30f, 0f)) < 180f);
    }

    /// <summary>A 1,200 kg box on four wheels, front wheels at +z.</summary>
    private sealed record Car(Rigidbody Body, WheelCollider[] Wheels)
    {
        public static Car Build()
        {
            PhysicsScene.Floor(400f);
            var root = new GameObject("Car") { Layer = LayerMask.Vehicle };
            root.Transform.Position = new Vector3(0f, 0.9f, 0f);
            var box = root.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.8f, 0.6f, 4f);
            var wheels = new WheelCollider[4];
            var i = 0;
            foreach (var z in new[] { 1.3f, -1.3f })
            {
                foreach (var x in new[] { -0.8f, 0.8f })
                {
                    var go = new GameObject("Wheel") { Layer = LayerMask.Vehicle };
                    go.Transform.SetParent(root.Transform, worldPositionStays: false);
                    go.Transform.LocalPosition = new Vector3(x, -0.2f, z);
                    var wheel = go.AddComponent<WheelCollider>();
                    wheel.Radius = 0.35f;
                    wheels[i++] = wheel;
                }
            }

            var body = root.AddComponent<Rigidbody>();
            body.Mass = 1200f;
            body.CenterOfMass = new Vector3(0f, -0.2f, 0f);
            return new Car(body, wheels);
        }

        public void Drive(float motor, float steer, float brake)
        {
            foreach (var wheel in Wheels)
            {
                var front = wheel.Transform.LocalPosition.Z > 0f;
                wheel.SteerAngle = front ? steer : 0f;
                wheel.MotorTorque = front ? 0f : motor;
                wheel.BrakeTorque = brake;
            }
        }
    }
}
