using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Zarnock.Content.Sandbox;

/// <summary>A lit test ground: coloured boxes and primitives, a sun and a slowly orbiting camera.</summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public const string Caption = "Zarnock sandbox — F11 fullscreen · F12 screenshot";

    public static readonly Color Sky = new(0.58f, 0.72f, 0.88f);

    public static void Build(Scene scene)
    {
        var ground = new Material(new Color(0.44f, 0.52f, 0.38f), "Ground") { Specular = 0.05f };
        // Far wider than the view so that its edge is lost in the fog.
        Spawn("Ground", Mesh.Plane, ground, Vector3.Zero, new Vector3(80f, 1f, 80f));

        Spawn("Red Box", Mesh.Cube, Paint(0.86f, 0.16f, 0.13f), new Vector3(-2.5f, 0.75f, 0f), new Vector3(1.5f));
        Spawn("Green Box", Mesh.Cube, Paint(0.18f, 0.68f, 0.24f), new Vector3(0f, 1f, 2.5f), new Vector3(2f), yaw: 20f);
        Spawn("Blue Box", Mesh.Cube, Paint(0.16f, 0.32f, 0.86f), new Vector3(2.5f, 0.6f, -0.5f), new Vector3(1.2f), yaw: -15f);
        Spawn("Yellow Box", Mesh.Cube, Paint(0.95f, 0.78f, 0.14f), new Vector3(0.5f, 0.4f, -2.5f), new Vector3(2.4f, 0.8f, 0.8f), yaw: 35f);
        Spawn("Yellow Box Top", Mesh.Cube, Paint(0.95f, 0.78f, 0.14f), new Vector3(0.5f, 1.2f, -2.5f), new Vector3(0.8f), yaw: 10f);

        var white = new Material(new Color(0.9f, 0.9f, 0.88f), "Marble") { Specular = 0.8f };
        Spawn("Sphere", Mesh.Sphere, white, new Vector3(-1f, 0.5f, -4.5f), Vector3.One);
        Spawn("Capsule", Mesh.Capsule, Paint(0.62f, 0.3f, 0.78f), new Vector3(4.5f, 1f, 2.5f), Vector3.One);
        Spawn("Cylinder", Mesh.Cylinder, Paint(0.92f, 0.5f, 0.16f), new Vector3(-4.5f, 0.5f, 3f), new Vector3(1f, 0.5f, 1f));

        // A ring of identical posts: one instanced draw.
        var post = new Material(new Color(0.55f, 0.55f, 0.58f), "Post");
        for (var i = 0; i < 24; i++)
        {
            var angle = i * MathF.Tau / 24f;
            Spawn("Post", Mesh.Cube, post, new Vector3(MathF.Sin(angle) * 11f, 0.6f, MathF.Cos(angle) * 11f), new Vector3(0.4f, 1.2f, 0.4f), yaw: angle * Mathf.Rad2Deg);
        }

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = QuaternionEx.Euler(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.85f;

        var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        camera.FogColor = Sky;
        camera.FogDensity = 0.012f;
        var orbit = eye.AddComponent<OrbitCamera>();
        orbit.Target = new Vector3(0f, 0.8f, 0f);

        var caption = new GameObject("Caption").AddComponent<ScreenCaption>();
        caption.Text = Caption;
        caption.FontSize = 34f;
        caption.Anchor = new Vector2(0.5f, 0.96f);
    }

    private static Material Paint(float r, float g, float b) => new(new Color(r, g, b)) { Specular = 0.35f };

    private static void Spawn(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = QuaternionEx.Euler(0f, yaw, 0f);
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
