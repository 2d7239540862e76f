using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Zarnock.Combat;
using Zarnock.Content.Sounds;

namespace Zarnock.Content.Vehicles;

/// <summary>The helicopter: a fuselage with a tail boom, skids and a two-blade rotor, flying its legs with its rotor sound.</summary>
public static class HelicopterBuilder
{
    private static readonly Color s_hull = new(0.3f, 0.34f, 0.28f);
    private static readonly Color s_dark = new(0.12f, 0.13f, 0.12f);
    private static readonly Color s_glass = new(0.16f, 0.22f, 0.26f);

    public static Helicopter Build(Vector3 position, float yaw, float leg, GameSounds? sounds)
    {
        var go = new GameObject("Helicopter");
        go.SetActive(false);
        go.Transform.SetPositionAndRotation(position, QuaternionEx.Euler(0f, yaw, 0f));
        var hull = new Material(s_hull, "Helicopter Hull") { Specular = 0.3f };
        var dark = new Material(s_dark, "Helicopter Metal") { Specular = 0.4f };
        var glass = new Material(s_glass, "Helicopter Glass") { Specular = 0.9f };

        var t = go.Transform;
        CarBuilder.Part(t, "Fuselage", Mesh.Sphere, hull, Vector3.Zero, new Vector3(2.4f, 2.2f, 5f));
        CarBuilder.Part(t, "Canopy", Mesh.Sphere, glass, new Vector3(0f, 0.25f, 1.6f), new Vector3(1.9f, 1.5f, 2.2f));
        CarBuilder.Part(t, "Tail Boom", Mesh.Cube, hull, new Vector3(0f, 0.35f, -4.2f), new Vector3(0.45f, 0.5f, 5f));
        CarBuilder.Part(t, "Fin", Mesh.Cube, hull, new Vector3(0f, 1.1f, -6.5f), new Vector3(0.12f, 1.5f, 0.9f));
        CarBuilder.Part(t, "Tail Rotor", Mesh.Cube, dark, new Vector3(0.2f, 1.2f, -6.6f), new Vector3(0.05f, 1.6f, 0.18f));
        CarBuilder.Part(t, "Mast", Mesh.Cube, dark, new Vector3(0f, 1.3f, 0f), new Vector3(0.3f, 0.6f, 0.3f));
        for (var side = -1; side <= 1; side += 2)
        {
            CarBuilder.Part(t, "Skid", Mesh.Cube, dark, new Vector3(side * 1f, -1.4f, 0.2f), new Vector3(0.12f, 0.12f, 3.8f));
            CarBuilder.Part(t, "Strut", Mesh.Cube, dark, new Vector3(side * 0.85f, -1.1f, 0.9f), new Vector3(0.08f, 0.6f, 0.08f));
            CarBuilder.Part(t, "Strut", Mesh.Cube, dark, new Vector3(side * 0.85f, -1.1f, -0.6f), new Vector3(0.08f, 0.6f, 0.08f));
        }

        var rotor = new GameObject("Rotor").Transform;
        rotor.SetParent(t, worldPositionStays: false);
        rotor.LocalPosition = new Vector3(0f, 1.65f, 0f);
        CarBuilder.Part(rotor, "Blade", Mesh.Cube, dark, Vector3.Zero, new Vector3(0.35f, 0.05f, 11f));
        CarBuilder.Part(rotor, "Blade", Mesh.Cube, dark, Vector3.Zero, new Vector3(11f, 0.05f, 0.35f));

        var helicopter = go.AddComponent<Helicopter>();
        helicopter._rotor = rotor;
        helicopter._distance = leg;

        var motor = go.AddComponent<AudioSource>();
        motor.Clip = sounds?.Helicopter.Clip;
        motor.Volume = sounds?.Helicopter.Volume ?? 1f;
        motor.Loop = true;
        motor.PlayOnAwake = sounds != null;
        motor.SpatialBlend = 1f;
        motor.MinDistance = 20f;
        motor.MaxDistance = 250f;
        go.AddComponent<HelicopterGN>()._motorSound = motor;
        go.SetActive(true);
        return helicopter;
    }
}
