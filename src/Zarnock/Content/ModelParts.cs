using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Zarnock.Content;

/// <summary>The pieces that the game's models of primitives (figures, guns, powerups, cars) are built from.</summary>
internal static class ModelParts
{
    /// <summary>A primitive mesh placed under <paramref name="parent"/>, at its local pose and scale.</summary>
    public static MeshRenderer Add(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        if (rotation is { } turn)
        {
            go.Transform.LocalRotation = turn;
        }

        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
