/*
 * Checks the cars and helicopters that a region's layout places, from parking and driving to
 * models that cannot be built. Most tests start a CombatFixture host, let physics run for a while
 * and then measure positions against the layout's markers. The layout or car is assigned inside
 * the start callback, so it can be read only after Start returns. Broken models are tested at two
 * levels: VehicleRig leaves the car out with a warning, while CarBuilder throws.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Zarnock.Combat;
using Zarnock.Content.Levels;
using Zarnock.Content.Vehicles;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Tests.Content.Vehicles;

public class VehicleRigTests
{
    [Theory]
    [InlineData("Outpost")]
    [InlineData("Harbor")]
    [InlineData("Downtown")]
    public void EveryRegionParksAtLeastTwoCarsUprightOnTheirMarkersAndFliesItsHelicopter(string region)
    {
        using var log = Log.Capture();
        RegionLayout layout = null!;
        using var host = CombatFixture.Start(() => LevelScene.Build(layout = RegionLayoutLoader.Load(region), null));
        host.RunFor(3f);

        var cars = Engine.Object.FindObjectsOfType<Vehicle>();
        Assert.True(cars.Count >= 2, $"{cars.Count} cars");
        for (var i = 0; i < layout.Cars.Count; i++)
        {
            var marker = layout.Cars[i].Position;
            // Only X and Z are compared, so the height at which a car rests does not matter. Find
            // gives null when no car is within one unit.
            var car = cars.Find(c => Vector2.Distance(new(c.Transform.Position.X, c.Transform.Position.Z), new(marker.X, marker.Z)) < 1f);
            Assert.True(car != null, $"no car rests at {layout.Cars[i].Entry}");
            // Up.Y is the cosine of the tilt, so 0.97 allows a lean of about 14 degrees.
            Assert.True(car!.Transform.Up.Y > 0.97f, $"{layout.Cars[i].Entry} is not upright");
        }

        var helicopter = Engine.Object.FindObjectOfType<Helicopter>();
        Assert.NotNull(helicopter);
        // Three seconds after the start it must be more than 50 units from its marker, which a
        // parked helicopter would not be.
        Assert.True(Vector3.Distance(helicopter!.Transform.Position, layout.Helicopter!.Position) > 50f, "the helicopter is flying");
        Assert.False(log.Contains(LogLevel.Error, ""), string.Join("\n", log.Entries));
    }

    [Theory]
    [InlineData("Outpost")]
    [InlineData("Harbor")]
    [InlineData("Downtown")]
    public void EveryParkedCarHasAClearRoadAheadOfItsMarker(string region)
    {
        using var host = CombatFixture.Start(() => LevelScene.Build(RegionLayoutLoader.Load(region), null));
        // Lets the cars settle first, so that start is a resting position and dropping onto the
        // wheels adds nothing to the run.
        host.RunFor(2f);

        // One car at a time, full throttle with the real keys for four seconds, as a player who just got in.
        foreach (var car in Engine.Object.FindObjectsOfType<Vehicle>())
        {
            var start = car.Transform.Position;
            car.PlayerGetIn();
            host.Input.SetKey(KeyCode.W, true);
            host.RunFor(4f);
            // The key goes up before the next car is entered, so each run begins from the same
            // input.
            host.Input.SetKey(KeyCode.W, false);
            car.PlayerGetOut();
            // Straight-line distance from the start, so a car that hits something or circles falls
            // short; 25 units in four seconds is an average of 6.25 per second.
            var run = Vector3.Distance(start, car.Transform.Position);
            Assert.True(run > 25f, $"{car.GameObject.Name} in {region} stopped after {run:0.0} m");
        }
    }

    [Fact]
    public void ACarWhoseModelCannotBeBuiltIsLeftOutWithOneLineNamingItsEntry()
    {
        using var log = Log.Capture();
        // The first car names a model that cannot be built and the second names none, so exactly
        // one vehicle and one warning, for index 0, are expected.
        var layout = RegionLayoutLoader.Parse("Levels/Test.json", "Test", """
            {
              "size": [60, 60], "ground": { "color": "#6b7a52" }, "sky": { "color": "#9fb8d0" }, "sun": { "pitch": 50 },
              "playerSpots": [ { "position": [0, 0, 0] } ],
              "cars": [ { "position": [5, 0, 5], "model": "Tank" }, { "position": [-5, 0, 5] } ]
            }
            """);
        using var host = CombatFixture.Start(() => VehicleRig.Place(layout, null));

        Assert.Single(Engine.Object.FindObjectsOfType<Vehicle>());
        var line = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("Levels/Test.json: cars[0]", line);
        Assert.Contains("Tank", line);
    }

    [Theory]
    [InlineData(0, "has a body without size")]
    [InlineData(3, "it needs two of each")]
    public void AModelWithoutABodyOrWithAMissingWheelCannotBeBuilt(int wheels, string problem)
    {
        var model = CarModels.Jeep with { Wheels = CarModels.Jeep.Wheels.Take(wheels).ToArray() };
        // In the zero row the wheels are put back and the body gets no height instead, so this row
        // tests the body and the row with 3 tests the wheels.
        if (wheels == 0)
        {
            model = CarModels.Jeep with { BodySize = new Vector3(1.9f, 0f, 4f) };
        }

        Assert.Contains(problem, model.Problem());
        Assert.Throws<ArgumentException>(() => CarBuilder.Build(model, "Car", Vector3.Zero, 0f, null));
    }

    [Fact]
    public void ACarThatFallsOutOfTheWorldIsReturnedToItsMarker()
    {
        Vehicle? car = null;
        using var host = CombatFixture.Start(() => car = CarBuilder.Build(CarModels.Jeep, "Car", new Vector3(3f, 0f, 4f), 0f, null));
        // Taken from the built car and not from the marker, since the builder may set the car at
        // another height.
        var home = car!.Transform.Position;
        car.Transform.Position = new Vector3(3f, -60f, 4f);
        host.Step(3);
        Assert.True(Vector3.Distance(home, car.Transform.Position) < 0.5f, $"at {car.Transform.Position}");
    }
}
