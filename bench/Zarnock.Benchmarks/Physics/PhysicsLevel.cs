using System.Numerics;
using Engine;
using Engine.Physics;

namespace Zarnock.Benchmarks.Physics;

/// <summary>The benchmark level's builders.</summary>
internal static class PhysicsLevel
{
    /// <summary>A 200 × 200 floor and a grid of boxes of varied sizes on it.</summary>
    public static void StaticBoxes(int count)
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (var i = 0; i < count - 1; i++)
        {
            var go = new GameObject("Wall");
            go.Transform.Position = new Vector3(-95f + (i % side * (190f / side)), 1f, -95f + (i / side * (190f / side)));
            go.Transform.Rotation = QuaternionEx.Euler(0f, i * 37f, 0f);
            go.AddComponent<BoxCollider>().Size = new Vector3(1f + (i % 3), 2f, 1f + (i % 5 * 0.5f));
        }
    }

    public static List<WheelCollider> Car(Vector3 position)
    {
        var root = new GameObject("Car");
        root.Transform.Position = position;
        root.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4f);
        var wheels = new List<WheelCollider>();
        foreach (var z in new[] { 1.3f, -1.3f })
        {
            foreach (var x in new[] { -0.8f, 0.8f })
            {
                var go = new GameObject("Wheel");
                go.Transform.SetParent(root.Transform, worldPositionStays: false);
                go.Transform.LocalPosition = new Vector3(x, -0.2f, z);
                var wheel = go.AddComponent<WheelCollider>();
                wheel.Radius = 0.35f;
                wheels.Add(wheel);
            }
        }

        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        body.CenterOfMass = new Vector3(0f, -0.2f, 0f);
        return wheels;
    }
}
