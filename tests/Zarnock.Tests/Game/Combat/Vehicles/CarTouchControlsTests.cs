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

public class CarTouchControlsTests
{
    [Fact]
    public void OnScreenButtonsGetInDriveTheCarAndGetOut()
    {
        Vehicle? car = null;
        PlayerBehaviour? player = null;
        Canvas? canvas = null;
        using var host = CombatFixture.Start(() =>
        {
            InputRig.TouchControls = true;
            DrivingTests.Solid("Floor", new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(200f, 1f, 200f));
            CombatFixture.Session(points: 0);
            var camera = CameraRig.Build(null);
            canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.RectTransform.Stretch();
            InputRig.Build(canvas.Transform);
            player = PlayerBuilder.Build(Vector3.Zero, App.Inventory!.OfType<WeaponData>(), camera.LookAt, null, null, null);
            camera.Controller._target = player.Transform;
            VehicleRig.Install(player.GetComponent<PlayerVehicleAbility>()!, camera.Controller, canvas.Transform, []);

            // Parked right where the view through the crosshair meets it.
            car = CarBuilder.Build(CarModels.Jeep, "Car", new Vector3(CameraRig.ShoulderOffset.X, 0f, 2.3f), 0f, null);
        });
        host.Step(10);
        var input = (MobileInputController)GameObject.FindWithTag("Input")!.GetComponent<InputController>()!;
        var onFoot = input.PlayerOutCarObjects[0];
        var inCar = input.PlayerInCarObjects[0];
        Assert.True(onFoot.ActiveSelf);
        Assert.False(inCar.ActiveSelf);

        Tap(host, Button(canvas!, "Use"));
        Assert.True(player!.IsDrivingCar);
        Assert.False(onFoot.ActiveSelf);
        Assert.True(inCar.ActiveSelf);

        host.Input.MousePosition = Button(canvas!, "Gas");
        host.Input.SetKey(KeyCode.Mouse0, true);
        host.RunFor(3f);
        Assert.Equal(1f, input.VerticalCarMovementVar);
        Assert.True(car!.Speed > 5f, $"only {car.Speed} m/s");
        host.Input.SetKey(KeyCode.Mouse0, false);
        host.Step(2);
        Assert.Equal(0f, input.VerticalCarMovementVar);

        Tap(host, Button(canvas!, "Exit"));
        Assert.False(player.IsDrivingCar);
        Assert.True(onFoot.ActiveSelf);
        Assert.False(inCar.ActiveSelf);
    }

    private static Vector2 Button(Canvas canvas, string name)
    {
        foreach (var rect in canvas.GetComponentsInChildren<RectTransform>())
        {
            if (rect.GameObject.Name == name && rect.GameObject.ActiveInHierarchy)
            {
                return rect.GetScreenRect().Center;
            }
        }

        throw new InvalidOperationException("no button " + name);
    }

    private static void Tap(Engine.Hosting.TestHost host, Vector2 at)
    {
        host.Input.MousePosition = at;
        host.Input.SetKey(KeyCode.Mouse0, true);
        host.Step();
        host.Input.SetKey(KeyCode.Mouse0, false);
        host.Step(3);
    }
}
