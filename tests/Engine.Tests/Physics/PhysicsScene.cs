using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Builders of the small scenes the physics tests share.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(Vector3 position, Vector3 size, int layer = 0, string name = "Box")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A square slab whose top is at y = 0.</summary>
    public static BoxCollider Floor(float size = 40f) => Box(new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), name: "Floor");

    public static SphereCollider Sphere(Vector3 position, float radius, int layer = 0)
    {
        var go = new GameObject("Sphere") { Layer = layer };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    public static CapsuleCollider Capsule(Vector3 position, float radius, float height, int layer = 0)
    {
        var go = new GameObject("Capsule") { Layer = layer };
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }

    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var sphere = Sphere(position, radius);
        var rb = sphere.GameObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A character standing with its feet at <paramref name="feet"/>: radius 0.4, height 1.8.</summary>
    public static CharacterController Character(Vector3 feet)
    {
        var go = new GameObject("Character");
        go.Transform.Position = feet;
        var controller = go.AddComponent<CharacterController>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        return controller;
    }
}
