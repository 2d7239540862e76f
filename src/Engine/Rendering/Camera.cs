using System.Numerics;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>A view of the world. The enabled camera on the object tagged "MainCamera" is <see cref="Main"/>.</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.1f;

    public float FarClipPlane { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.53f, 0.7f, 0.9f);

    /// <summary>Ambient light from the sky (top) and the ground (bottom).</summary>
    public Color SkyAmbient { get; set; } = new(0.55f, 0.62f, 0.75f);

    public Color GroundAmbient { get; set; } = new(0.3f, 0.27f, 0.22f);

    /// <summary>Exponential fog density per metre; 0 for none.</summary>
    public float FogDensity { get; set; } = 0.004f;

    public Color FogColor { get; set; } = new(0.62f, 0.72f, 0.85f);

    /// <summary>When set, the camera draws into this texture instead of the screen, before the screen's view.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The main camera, or null when no enabled camera is tagged "MainCamera".</summary>
    public static Camera? Main => RenderRegistry.Of(Host.Current).FindMainCamera();

    protected override void OnEnable() => RenderRegistry.Of(Host.Current).Cameras.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(Host.Current).Cameras.Remove(this);

    public float Aspect
    {
        get
        {
            if (TargetTexture is { } target)
            {
                return (float)target.Width / target.Height;
            }

            var host = Host.Current;
            return host.ScreenHeight > 0 ? (float)host.ScreenWidth / host.ScreenHeight : 16f / 9f;
        }
    }

    /// <summary>A world point in screen pixels (origin bottom-left) and its depth along the view; Z below 0 is behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var host = Host.Current;
        var f = 1f / MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        var depth = local.Z;
        if (MathF.Abs(depth) < 1e-6f)
        {
            depth = 1e-6f;
        }

        var x = local.X * f / Aspect / depth;
        var y = local.Y * f / depth;
        return new Vector3((x + 1f) * 0.5f * host.ScreenWidth, (y + 1f) * 0.5f * host.ScreenHeight, local.Z);
    }

    /// <summary>The ray from the eye through a screen point in pixels (origin bottom-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var host = Host.Current;
        var f = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        var nx = ((screen.X / Math.Max(1, host.ScreenWidth)) * 2f) - 1f;
        var ny = ((screen.Y / Math.Max(1, host.ScreenHeight)) * 2f) - 1f;
        var local = new Vector3(nx * f * Aspect, ny * f, 1f);
        var direction = Vector3.Normalize(Transform.TransformDirection(local));
        return (Transform.Position + (direction * NearClipPlane), direction);
    }

    /// <summary>The ray through a viewport point (0..1 on both axes, origin bottom-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        var host = Host.Current;
        return ScreenPointToRay(new Vector2(viewport.X * host.ScreenWidth, viewport.Y * host.ScreenHeight));
    }
}
