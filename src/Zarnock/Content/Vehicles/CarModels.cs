using System.Numerics;
using Engine.Rendering;

namespace Zarnock.Content.Vehicles;

/// <summary>The kinds of car the layouts can park, by the name a layout gives.</summary>
public static class CarModels
{
    public static readonly CarModel Jeep = new(
        "Jeep", new Vector3(1.9f, 0.7f, 4.0f), new Vector3(1.75f, 0.75f, 1.7f), -0.2f,
        new Color(0.33f, 0.38f, 0.22f), new Color(0.16f, 0.17f, 0.13f), 0.42f, Axles(0.86f, 1.3f, -0.2f), 1300f, 1150f);

    public static readonly CarModel Pickup = new(
        "Pickup", new Vector3(1.95f, 0.75f, 4.8f), new Vector3(1.8f, 0.8f, 1.6f), 0.5f,
        new Color(0.62f, 0.5f, 0.32f), new Color(0.22f, 0.2f, 0.18f), 0.42f, Axles(0.88f, 1.6f, -0.22f), 1500f, 1300f);

    public static readonly CarModel Sedan = new(
        "Sedan", new Vector3(1.8f, 0.6f, 4.3f), new Vector3(1.65f, 0.62f, 2.2f), -0.25f,
        new Color(0.2f, 0.3f, 0.52f), new Color(0.12f, 0.12f, 0.14f), 0.36f, Axles(0.8f, 1.38f, -0.18f), 1150f, 950f);

    private static readonly CarModel[] s_all = [Jeep, Pickup, Sedan];

    public static IReadOnlyList<CarModel> All => s_all;

    /// <summary>The model of that name, or null.</summary>
    public static CarModel? Find(string name)
    {
        for (var i = 0; i < s_all.Length; i++)
        {
            if (string.Equals(s_all[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return s_all[i];
            }
        }

        return null;
    }

    private static Vector3[] Axles(float track, float wheelbase, float height) =>
    [
        new(-track, height, wheelbase), new(track, height, wheelbase),
        new(-track, height, -wheelbase), new(track, height, -wheelbase),
    ];
}
