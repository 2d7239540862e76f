using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Zarnock.Combat;

namespace Zarnock.Tests.Game.Combat;

/// <summary>A plain fighting ground built by code: a floor, crates and a target for the squad agents.</summary>
public static class Arena
{
    /// <summary>A 120 m floor; bake the navigation with <see cref="NavMesh.Bake()"/> once the crates stand.</summary>
    public static void Floor() => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(120f, 1f, 120f));

    /// <summary>
    /// A yard of 24 crates and walls on three rings (8, 15 and 22 m) round the origin, the floor under
    /// them; bake the navigation once it stands, if needed.
    /// </summary>
    public static void Yard()
    {
        Floor();
        for (var i = 0; i < 24; i++)
        {
            var angle = i * MathF.PI / 12f;
            var radius = 8f + (i % 3 * 7f);
            var size = i % 4 == 0 ? new Vector3(4f, 3f, 0.5f) : new Vector3(1.6f, 1.1f, 1f);
            Box("Obstacle " + i, new Vector3(radius * MathF.Sin(angle), size.Y * 0.5f, radius * MathF.Cos(angle)), size);
        }
    }

    /// <summary>A static box on the ground layer, centred on <paramref name="position"/>.</summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name) { Layer = LayerMask.Ground };
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>What the agents hunt, standing at <paramref name="position"/>, its health never running out.</summary>
    public static AITarget Target(Vector3 position)
    {
        var player = new GameObject("Player") { Tag = PlayerBehaviour.PlayerTag, Layer = LayerMask.Player };
        player.Transform.Position = position;
        var body = player.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.7f, 1.8f, 0.7f);
        body.Center = new Vector3(0f, 0.9f, 0f);
        player.AddComponent<PlayerHP>()._maxHP = float.MaxValue;
        return player.AddComponent<AITarget>();
    }
}
