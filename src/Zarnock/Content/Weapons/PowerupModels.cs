using System.Numerics;
using Engine;
using Engine.Rendering;
using KvFramework.Data;
using KvFramework.Powerup;

namespace Zarnock.Content.Weapons;

/// <summary>The looks of the powerups: the bomb is the grenade the player throws, the medkit a first-aid case.</summary>
public static class PowerupModels
{
    public static readonly Vector3 GrenadeScale = new(0.12f, 0.14f, 0.12f);

    public static readonly Material GrenadeMaterial = new(new Color(0.22f, 0.27f, 0.16f), "Grenade");

    private static readonly Material s_case = new(new Color(0.86f, 0.85f, 0.8f), "Medkit Case") { Specular = 0.3f };
    private static readonly Material s_cross = new(new Color(0.8f, 0.08f, 0.06f), "Medkit Cross");
    private static readonly Material s_handle = new(new Color(0.12f, 0.12f, 0.13f), "Medkit Handle");

    /// <summary>Gives <paramref name="go"/> the grenade's mesh, material and size.</summary>
    public static void GrenadeLook(GameObject go)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Sphere;
        renderer.Material = GrenadeMaterial;
        go.Transform.LocalScale = GrenadeScale;
    }

    /// <summary>The powerup's look under <paramref name="holder"/>.</summary>
    public static GameObject Model(Transform holder, PowerupData data)
    {
        var go = new GameObject(data.RawTitle);
        go.Transform.SetParent(holder, worldPositionStays: false);
        if (data is PowerupMedkit)
        {
            Part(go.Transform, Mesh.Cube, s_case, Vector3.Zero, new Vector3(0.3f, 0.2f, 0.1f));
            Part(go.Transform, Mesh.Cube, s_cross, new Vector3(0f, 0f, -0.052f), new Vector3(0.12f, 0.035f, 0.01f));
            Part(go.Transform, Mesh.Cube, s_cross, new Vector3(0f, 0f, -0.052f), new Vector3(0.035f, 0.12f, 0.01f));
            Part(go.Transform, Mesh.Cube, s_handle, new Vector3(0f, 0.12f, 0f), new Vector3(0.12f, 0.03f, 0.03f));
        }
        else
        {
            var grenade = new GameObject("Grenade");
            grenade.Transform.SetParent(go.Transform, worldPositionStays: false);
            GrenadeLook(grenade);
            Part(go.Transform, Mesh.Cylinder, s_handle, new Vector3(0f, 0.075f, 0f), new Vector3(0.035f, 0.02f, 0.035f));
        }

        return go;
    }

    private static void Part(Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale)
        => ModelParts.Add(parent, mesh.Name, mesh, material, position, scale);
}
