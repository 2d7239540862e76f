using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Zarnock.Combat;
using Zarnock.Content.Levels;
using Zarnock.Content.Vehicles;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Benchmarks.Vehicles;

/// <summary>
/// One fixed step of the "Outpost" region's world with four cars (two driven in circles, two parked)
/// and the helicopter flying its legs; and, for the cost of one car, a step of a floor with one car,
/// one dynamic box or nothing on it; and a floor with one car parked on its brakes, which costs a step
/// (almost) nothing once it has fallen asleep.
/// </summary>
[MemoryDiagnoser]
public class VehicleStepBenchmarks
{
    private TestHost _host = null!;
    private readonly List<Vehicle> _driven = new();
    private readonly List<Vehicle> _parked = new();

    [Params("Region", "Empty", "Box", "Car", "Parked")]
    public string Scene { get; set; } = "Region";

    [GlobalSetup]
    public void Setup()
    {
        // One 0.02 s frame runs exactly one fixed step.
        _host = new TestHost(1f / 50f);
        var input = CombatFixture.Input();
        input.Throttle = 0.6f;
        input.Steer = 0.5f;
        switch (Scene)
        {
            case "Region":
                Region();
                break;
            case "Box":
                Floor();
                var box = new GameObject("Crate");
                box.Transform.Position = new Vector3(0f, 0.5f, 0f);
                box.AddComponent<Engine.Physics.BoxCollider>();
                box.AddComponent<Engine.Physics.Rigidbody>().Mass = 20f;
                // Kept awake, as a driven car is.
                box.AddComponent<Shaker>();
                break;
            case "Car":
                Floor();
                _driven.Add(CarBuilder.Build(CarModels.Jeep, "Car", Vector3.Zero, 0f, null));
                break;
            case "Parked":
                Floor();
                _parked.Add(CarBuilder.Build(CarModels.Jeep, "Car", Vector3.Zero, 0f, null));
                break;
            default:
                Floor();
                break;
        }

        // The drivers get in once the cars have started, as a player can.
        _host.Step(2);
        _driven.ForEach(car => car.PlayerGetIn());
        _host.RunFor(3f);
        if (Scene == "Region" && Engine.Object.FindObjectOfType<Helicopter>() == null)
        {
            throw new InvalidOperationException("the region has no helicopter");
        }

        // The cars measured are being driven (in the region perhaps pressed against a wall), not asleep on their brakes.
        foreach (var car in _driven)
        {
            if (car.Rigidbody!.IsSleeping || (Scene == "Car" && car.Speed < 2f))
            {
                throw new InvalidOperationException($"{car.GameObject.Name} is not being driven ({car.Speed} m/s)");
            }
        }

        // The parked ones have come to rest on their brakes and sleep.
        foreach (var car in _parked)
        {
            if (!car.Rigidbody!.IsSleeping)
            {
                throw new InvalidOperationException($"{car.GameObject.Name} is parked but awake ({car.Speed} m/s)");
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FixedStep() => _host.Step();

    private void Region()
    {
        var layout = RegionLayoutLoader.Load("Outpost");
        RegionBuilder.BuildWorld(layout);
        var cars = VehicleRig.Place(layout, null);
        cars.Add(CarBuilder.Build(CarModels.Sedan, "Car 4", new Vector3(20f, 0f, -45f), 90f, null));
        if (cars.Count != 4)
        {
            throw new InvalidOperationException($"{cars.Count} cars in the region");
        }

        _driven.Add(cars[0]);
        _driven.Add(cars[3]);
        _parked.Add(cars[1]);
        _parked.Add(cars[2]);
    }

    private static void Floor()
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
    }

    /// <summary>Pushes its body round in a circle so that it never sleeps.</summary>
    private sealed class Shaker : Behaviour
    {
        private Engine.Physics.Rigidbody? _body;
        private int _frame;

        protected override void Start() => _body = GetComponent<Engine.Physics.Rigidbody>();

        protected override void FixedUpdate()
        {
            _frame++;
            _body!.AddForce(new Vector3(MathF.Sin(_frame * 0.05f), 0f, MathF.Cos(_frame * 0.05f)) * 200f);
        }
    }
}
