/*
 * Assembles the scene that the touch and desktop car control tests share, differing only in which
 * control set is built. Start() fills its locals inside the fixture's callback and returns them
 * with the host, which the caller must dispose.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using KvFramework.Data;
using Zarnock.Combat;
using Zarnock.Content.Combat;
using Zarnock.Content.Player;
using Zarnock.Content.Vehicles;

namespace Zarnock.Tests.Game.Combat.Vehicles;

using App = KvFramework.App;

/// <summary>A level's real control set, camera, player and car prompts on a floor, with a jeep parked under the crosshair.</summary>
internal static class CarControlsRig
{
    public static (TestHost Host, PlayerBehaviour Player, Vehicle Car, Canvas Canvas) Start(bool touch)
    {
        Vehicle? car = null;
        PlayerBehaviour? player = null;
        Canvas? canvas = null;
        var host = CombatFixture.Start(() =>
        {
            // This switch is static, so it is set on each start, before the controls are built.
            InputRig.TouchControls = touch;
            DrivingTests.Solid("Floor", new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(200f, 1f, 200f));
            CombatFixture.Session(points: 0);
            // The camera comes before the player, who needs its look-at point; only then can the
            // camera be given the player as its target.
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
        return (host, player!, car!, canvas!);
    }
}
