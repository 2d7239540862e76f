/*
 * Measures how the built cars behave on simulated ground: top speed, braking, cornering, climbing
 * and hitting a wall. Each test creates a host, adds obstacles if it needs them, and calls
 * Drive(), which returns a car already entered and the input that steers it. Drive() and Solid()
 * also serve the other vehicle tests.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Zarnock.Combat;
using Zarnock.Content.Vehicles;

namespace Zarnock.Tests.Game.Combat.Vehicles;

/// <summary>The built cars on the engine's wheels, driven through a test input as a player would.</summary>
public class DrivingTests
{
    [Theory]
    [InlineData("Jeep")]
    [InlineData("Pickup")]
    [InlineData("Sedan")]
    public void ACarReachesAboutTwentyMetresPerSecondOnAStraightAndTheBrakeStopsIt(string model)
    {
        using var host = new TestHost();
        var (car, input) = Drive(CarModels.Find(model)!);

        input.Throttle = 1f;
        host.RunFor(4f);
        Assert.InRange(car.Speed, 10f, 18f);
        // The checks fall at 4 and 12 seconds, so both the acceleration and the final speed are
        // bounded.
        host.RunFor(8f);
        Assert.InRange(car.Speed, 18f, 23f);
        Assert.True(car.Transform.Up.Y > 0.99f);

        input.Throttle = 0f;
        input.Brake = true;
        host.RunFor(5f);
        Assert.True(car.Speed < 0.2f, $"still at {car.Speed} m/s");
    }

    [Fact]
    public void FullLockAtSpeedTurnsTheCarWithoutRollingItOver()
    {
        using var host = new TestHost();
        var (car, input) = Drive(CarModels.Jeep);
        input.Throttle = 1f;
        host.RunFor(6f);

        input.Steer = 1f;
        var lowest = 1f;
        for (var i = 0; i < 300; i++)
        {
            host.Step();
            // Keeping the minimum catches a car that tips and then rights itself. An up.y of 0.85
            // is a lean of about 32 degrees.
            lowest = MathF.Min(lowest, car.Transform.Up.Y);
        }

        Assert.True(lowest > 0.85f, $"rolled to up.y = {lowest}");
        Assert.True(car.Transform.EulerAngles.Y is > 90f and < 350f, $"turned only to {car.Transform.EulerAngles.Y}°");
    }

    [Fact]
    public void ACarClimbsARegionRampAndStopsAtAWall()
    {
        using var host = new TestHost();
        // The regions' ramps rise 3 m over 8 m; the wall stands on the deck beyond.
        Solid("Ramp", new Vector3(0f, 1.5f, 14f), QuaternionEx.Euler(-MathF.Atan2(3f, 8f) * Mathf.Rad2Deg, 0f, 0f), new Vector3(6f, 0.3f, 8.54f));
        // The deck's top is at y = 3 and its near edge at z = 18, just where the ramp, centred on
        // z = 14 and 8 m long on the ground, ends.
        Solid("Deck", new Vector3(0f, 1.5f, 28f), Quaternion.Identity, new Vector3(12f, 3f, 20f));
        Solid("Wall", new Vector3(0f, 5f, 36f), Quaternion.Identity, new Vector3(12f, 4f, 1f));
        var (car, input) = Drive(CarModels.Jeep);

        input.Throttle = 1f;
        host.RunFor(8f);

        Assert.True(car.Transform.Position.Y > 3.4f, $"stayed at height {car.Transform.Position.Y}");
        // The wall's near face is at z = 35.5, so the upper bound shows that the car did not push
        // through it.
        Assert.InRange(car.Transform.Position.Z, 28f, 35.6f);
        Assert.True(car.Speed < 1.5f, $"still at {car.Speed} m/s against the wall");
    }

    /// <summary>A floor, a test input, and a parked car at the origin, driven.</summary>
    internal static (Vehicle Car, TestInput Input) Drive(CarModel model)
    {
        // A TestHost must exist before this is called, because the steps below run on
        // Host.Current. The floor reaches 1000 m each way, far more than the 276 m a car covers in
        // 12 s at 23 m/s.
        Solid("Floor", new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(2000f, 1f, 2000f));
        var input = CombatFixture.Input();
        var car = CarBuilder.Build(model, "Car", Vector3.Zero, 0f, null);
        ((TestHost)Host.Current).Step(30);
        car.PlayerGetIn();
        return (car, input);
    }

    /// <summary>
    /// The size goes into the transform's scale while the collider keeps its defaults. Callers may
    /// change the returned object, for example to move it to another layer.
    /// </summary>
    internal static GameObject Solid(string name, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var go = new GameObject(name) { Tag = "Ground", Layer = LayerMask.Ground };
        go.Transform.SetPositionAndRotation(position, rotation);
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        return go;
    }
}
