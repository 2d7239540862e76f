using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Zarnock.Content.Levels;

/// <summary>Turns a layout into the static world of a region: ground, blocks, ramps, lights and the marker objects.</summary>
public static class RegionBuilder
{
    private const float RampThickness = 0.3f;

    public static void BuildWorld(RegionLayout layout)
    {
        var world = new GameObject("World");
        var ground = Solid(world.Transform, "Ground", Mesh.Cube, new Material(layout.GroundColor, "Ground") { Specular = 0.04f }, layout.GroundSurface);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(layout.Size.X, 1f, layout.Size.Y);
        ground.AddComponent<BoxCollider>();
        Boundary(world.Transform, layout);

        var materials = new Dictionary<Color, Material>();
        for (var i = 0; i < layout.Blocks.Count; i++)
        {
            Block(world.Transform, layout.Blocks[i], materials);
        }

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = QuaternionEx.Euler(layout.SunAngles.X, layout.SunAngles.Y, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = layout.SunColor;
        light.Intensity = layout.SunIntensity;

        for (var i = 0; i < layout.Lights.Count; i++)
        {
            var entry = layout.Lights[i];
            var lamp = new GameObject("Lamp " + i);
            lamp.Transform.Position = entry.Position;
            var point = lamp.AddComponent<Light>();
            point.Type = LightType.Point;
            point.Color = entry.Color;
            point.Intensity = entry.Intensity;
            point.Range = entry.Range;
            point.CastShadows = false;
        }
    }

    /// <summary>Empty objects at the layout's markers, for the parts of the level that look for them.</summary>
    public static List<Transform> Markers(string name, IReadOnlyList<LayoutMarker> markers)
    {
        var parent = new GameObject(name).Transform;
        var list = new List<Transform>(markers.Count);
        for (var i = 0; i < markers.Count; i++)
        {
            var go = new GameObject(name + " " + i);
            go.Transform.SetParent(parent, worldPositionStays: false);
            go.Transform.Position = markers[i].Position;
            go.Transform.Rotation = QuaternionEx.Euler(0f, markers[i].Yaw, 0f);
            list.Add(go.Transform);
        }

        return list;
    }

    private static void Block(Transform parent, LayoutBlock block, Dictionary<Color, Material> materials)
    {
        if (!materials.TryGetValue(block.Color, out var material))
        {
            material = new Material(block.Color, block.Surface) { Specular = block.Surface == RegionLayoutLoader.MetalSurface ? 0.6f : 0.12f };
            materials.Add(block.Color, material);
        }

        var yaw = QuaternionEx.Euler(0f, block.Yaw, 0f);
        switch (block.Shape)
        {
            case LayoutShape.Ramp:
                {
                    // Size is (width, rise, run): the slab climbs along its forward direction.
                    var run = block.Size.Z;
                    var rise = block.Size.Y;
                    var length = MathF.Sqrt((run * run) + (rise * rise));
                    var pitch = -MathF.Atan2(rise, run) * Mathf.Rad2Deg;
                    var go = Solid(parent, block.Name, Mesh.Cube, material, block.Surface);
                    go.Transform.Rotation = yaw * QuaternionEx.Euler(pitch, 0f, 0f);
                    go.Transform.Position = block.Position + yaw.Rotate(new Vector3(0f, rise / 2f - (RampThickness / 2f), 0f));
                    go.Transform.LocalScale = new Vector3(block.Size.X, RampThickness, length);
                    go.AddComponent<BoxCollider>();
                    break;
                }

            case LayoutShape.Cylinder:
                {
                    var go = Solid(parent, block.Name, Mesh.Cylinder, material, block.Surface);
                    go.Transform.Position = block.Position + new Vector3(0f, block.Size.Y / 2f, 0f);
                    go.Transform.Rotation = yaw;
                    go.Transform.LocalScale = new Vector3(block.Size.X, block.Size.Y / 2f, block.Size.Z);
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.5f;
                    capsule.Height = 2f;
                    break;
                }

            default:
                {
                    var go = Solid(parent, block.Name, Mesh.Cube, material, block.Surface);
                    go.Transform.Position = block.Position + new Vector3(0f, block.Size.Y / 2f, 0f);
                    go.Transform.Rotation = yaw;
                    go.Transform.LocalScale = block.Size;
                    go.AddComponent<BoxCollider>();
                    break;
                }
        }
    }

    // Low walls at the edge keep everyone on the map without hiding the horizon.
    private static void Boundary(Transform parent, RegionLayout layout)
    {
        var half = layout.Size / 2f;
        var material = new Material(new Color(0.36f, 0.35f, 0.33f), "Boundary") { Specular = 0.1f };
        Wall(parent, "Boundary North", material, new Vector3(0f, 1.5f, half.Y + 0.5f), new Vector3(layout.Size.X + 2f, 3f, 1f));
        Wall(parent, "Boundary South", material, new Vector3(0f, 1.5f, -half.Y - 0.5f), new Vector3(layout.Size.X + 2f, 3f, 1f));
        Wall(parent, "Boundary East", material, new Vector3(half.X + 0.5f, 1.5f, 0f), new Vector3(1f, 3f, layout.Size.Y));
        Wall(parent, "Boundary West", material, new Vector3(-half.X - 0.5f, 1.5f, 0f), new Vector3(1f, 3f, layout.Size.Y));
    }

    private static void Wall(Transform parent, string name, Material material, Vector3 position, Vector3 size)
    {
        var go = Solid(parent, name, Mesh.Cube, material, RegionLayoutLoader.ConcreteSurface);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
    }

    private static GameObject Solid(Transform parent, string name, Mesh mesh, Material material, string surface)
    {
        var go = new GameObject(name) { Tag = surface, Layer = LayerMask.Ground };
        go.Transform.SetParent(parent, worldPositionStays: false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }
}
