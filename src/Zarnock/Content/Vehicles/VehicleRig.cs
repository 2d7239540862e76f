using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Localization;
using Engine.Physics;
using Engine.UI;
using Zarnock.Combat;
using Zarnock.Content.Combat;
using Zarnock.Content.Levels;
using Zarnock.Content.Sounds;

namespace Zarnock.Content.Vehicles;

/// <summary>The vehicles of a region: the parked cars and the helicopter of its layout, the player's ability to drive and its prompts.</summary>
public static class VehicleRig
{
    /// <summary>Parks the layout's cars (skipping, with one line each, those that cannot be built) and sends its helicopter up.</summary>
    public static List<Vehicle> Place(RegionLayout layout, GameSounds? sounds)
    {
        ArgumentNullException.ThrowIfNull(layout);

        // Cars drive through people (the run-over zone decides their fate) instead of stopping dead against them.
        Physics.IgnoreLayerCollision(LayerMask.Vehicle, LayerMask.HitBox);
        Physics.IgnoreLayerCollision(LayerMask.Vehicle, LayerMask.EnemyDamagable);
        Physics.IgnoreLayerCollision(LayerMask.Vehicle, LayerMask.EnemyBase);

        var cars = new List<Vehicle>(layout.Cars.Count);
        for (var i = 0; i < layout.Cars.Count; i++)
        {
            var entry = layout.Cars[i];
            var model = CarModels.Find(entry.Model);
            var problem = model == null ? $"names the unknown car model \"{entry.Model}\"" : model.Problem();
            if (problem != null)
            {
                Log.Warning($"{entry.Entry} {problem}; the car is left out.");
                continue;
            }

            cars.Add(CarBuilder.Build(model!, $"Car {i} ({model!.Name})", entry.Position, entry.Yaw, sounds));
        }

        if (layout.Helicopter is { } helicopter)
        {
            HelicopterBuilder.Build(helicopter.Position, helicopter.Yaw, helicopter.Leg, sounds);
        }

        return cars;
    }

    /// <summary>Wires the player's vehicle ability to the camera and hides <paramref name="onFoot"/> while driving; adds the prompts to <paramref name="play"/>.</summary>
    public static void Install(PlayerVehicleAbility ability, TPSCamera camera, Transform play, GameObject[] onFoot)
    {
        ArgumentNullException.ThrowIfNull(ability);
        ability._tpsCamera = camera;
        ability._disappearingUI = onFoot;

        var prompts = HudWidgets.Node(play, "Vehicle Prompts", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -200f), new Vector2(10f, 10f));
        var ui = prompts.GameObject.AddComponent<VehicleDetectionUI>();
        ui._carGetInUI = Prompt(prompts.Transform, "Car Get In", CombatRig.KeyHint(KeyCode.F) + LocalizationTable.Current.Get("hudCarGetIn"), Vector2.Zero);
        ui._carGetOutUI = Prompt(prompts.Transform, "Car Get Out", CombatRig.KeyHint(KeyCode.F) + LocalizationTable.Current.Get("hudCarGetOut"), Vector2.Zero);
    }

    private static GameObject Prompt(Transform parent, string name, string caption, Vector2 position)
    {
        var box = HudWidgets.Box(parent, name, new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(520f, 70f), CombatHud.Panel);
        var label = HudWidgets.Label(box.Transform, name + " Text", caption, 34, Vector2.Zero, new Vector2(520f, 70f), TextAnchor.MiddleCenter, CombatHud.Accent, new Vector2(0.5f));
        label.Bold = true;
        box.GameObject.SetActive(false);
        return box.GameObject;
    }
}
