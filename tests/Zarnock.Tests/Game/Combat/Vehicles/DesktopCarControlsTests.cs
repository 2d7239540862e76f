using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using KvFramework.Data;
using Zarnock.Combat;
using Zarnock.Content.Combat;
using Zarnock.Content.Player;
using Zarnock.Content.Vehicles;

namespace Zarnock.Tests.Game.Combat.Vehicles;

using App = KvFramework.App;

public class DesktopCarControlsTests
{
    [Fact]
    public void FGetsIntoACarParkedSinceTheStartWDrivesItBBrakesAndFGetsOut()
    {
        Vehicle? car = null;
        PlayerBehaviour? player = null;
        using var host = CombatFixture.Start(() =>
        {
            DrivingTests.Solid("Floor", new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(200f, 1f, 200f));
            CombatFixture.Session(points: 0);
            var camera = CameraRig.Build(null);
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.RectTransform.Stretch();
            InputRig.Build(canvas.Transform);
            player = PlayerBuilder.Build(Vector3.Zero, App.Inventory!.OfType<WeaponData>(), camera.LookAt, null, null, null);
            camera.Controller._target = player.Transform;
            VehicleRig.Install(player.GetComponent<PlayerVehicleAbility>()!, camera.Controller, canvas.Transform, []);
            car = CarBuilder.Build(CarModels.Jeep, "Car", new Vector3(CameraRig.ShoulderOffset.X, 0f, 2.3f), 0f, null);
        });

        // Long enough for the parked car to settle and fall asleep.
        host.RunFor(5f);
        Assert.NotNull(GameObject.Find("Car Get In"));
        Press(host, KeyCode.F);
        Assert.Null(GameObject.Find("Car Get In"));
        Assert.NotNull(GameObject.Find("Car Get Out"));
        Assert.True(player!.IsDrivingCar);

        host.Input.SetKey(KeyCode.W, true);
        host.RunFor(3f);
        host.Input.SetKey(KeyCode.W, false);
        Assert.True(car!.Speed > 5f, $"only {car.Speed} m/s");

        host.Input.SetKey(KeyCode.B, true);
        host.RunFor(3f);
        host.Input.SetKey(KeyCode.B, false);
        Assert.True(car.Speed < 0.5f, $"still {car.Speed} m/s");

        Press(host, KeyCode.F);
        Assert.False(player.IsDrivingCar);
        Assert.Null(GameObject.Find("Car Get Out"));
    }

    private static void Press(Engine.Hosting.TestHost host, KeyCode key)
    {
        host.Input.SetKey(key, true);
        host.Step();
        host.Input.SetKey(key, false);
        host.Step(3);
    }
}
