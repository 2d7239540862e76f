using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws the world through a camera: the sun's shadow map, opaque renderers grouped by mesh and
/// material into instanced draws, then the modules' world passes, then blended renderers back to
/// front. Allocates nothing once every batch and upload exists.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Frames a batch, mesh or texture may go undrawn before its memory is given back.</summary>
    private const int IdleFramesBeforeRelease = 600;

    /// <summary>How much of the sun a shadow takes away; the rest keeps shaded sides readable.</summary>
    private const float ShadowStrength = 0.72f;

    private readonly LitShader _shader = new();
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new(TextureWrap.Repeat);
    private ShadowMap? _shadow = new();
    private ShadowQuality _shadowQuality = ShadowQuality.High;
    private float _drawDistance = float.PositiveInfinity;
    private readonly Dictionary<BatchKey, DrawBatch> _batches = new();
    private readonly List<DrawBatch> _opaque = new();
    private readonly List<DrawBatch> _casters = new();
    private readonly List<BatchKey> _staleBatches = new();
    private readonly Raylib_cs.Texture2D _white;
    private Raylib_cs.Material _material;
    private TransparentDraw[] _transparent = new TransparentDraw[32];
    private int _transparentCount;
    private int _frame;

    public unsafe SceneRenderer()
    {
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>Makes the depth map of the quality asked for (none when off) if it is not the one in use.</summary>
    public void SetShadowQuality(ShadowQuality quality)
    {
        if (quality == _shadowQuality)
        {
            return;
        }

        _shadowQuality = quality;
        _shadow?.Dispose();
        _shadow = quality switch
        {
            ShadowQuality.Off => null,
            ShadowQuality.Low => new ShadowMap(ShadowMap.LowSize),
            _ => new ShadowMap(ShadowMap.HighSize),
        };
    }

    /// <summary>The shadow filter (nine taps or one) and the distance beyond which nothing is drawn.</summary>
    public void SetPictureLimits(bool softShadows, float drawDistance)
    {
        _shader.SetShadowFilter(softShadows);
        _drawDistance = drawDistance;
    }

    /// <summary>Opaque instanced calls in the last frame drawn.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws the camera's view into the bound framebuffer; <paramref name="shadows"/> off skips the sun's shadow map.</summary>
    public void Draw(Host host, Camera camera, IRaylibModule[] modules, bool shadows = true)
    {
        _frame++;
        var registry = RenderRegistry.Of(host);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var sun = registry.FindSun();
        var far = Math.Max(camera.NearClipPlane + 1f, Math.Min(camera.FarClipPlane, _drawDistance));
        var frustum = new ViewFrustum(eye, camera.Transform.Rotation, camera.FieldOfView, camera.Aspect, camera.NearClipPlane, far);
        SunView? sunView = shadows && sun is { CastShadows: true } && _shadow is { IsAvailable: true } ? new SunView(eye, forward, sun.Transform.Forward) : null;
        Collect(registry, eye, frustum, sunView);
        DrawShadows(sunView);

        var view = new Camera3D(
            Handedness.ToRaylib(eye),
            Handedness.ToRaylib(eye + forward),
            Handedness.ToRaylib(camera.Transform.Up),
            camera.FieldOfView,
            CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.NearClipPlane, far);
        RL.BeginMode3D(view);
        _shader.SetFrame(Lighting(sun, camera, eye, far));

        DrawCalls = 0;
        for (var i = 0; i < _opaque.Count; i++)
        {
            var batch = _opaque[i];
            DrawInstanced(batch.Mesh, batch.Material!, batch.Transforms, batch.Count);
        }

        for (var i = 0; i < modules.Length; i++)
        {
            modules[i].DrawWorld(host);
        }

        if (_transparentCount > 0)
        {
            _transparent.AsSpan(0, _transparentCount).Sort(TransparentDraw.FarthestFirst);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _transparentCount; i++)
            {
                ref var item = ref _transparent[i];
                DrawSingle(item.Mesh, item.Material, item.Transform);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Array.Clear(_transparent, 0, _transparentCount);
        }

        RL.EndMode3D();

        if (_frame % IdleFramesBeforeRelease == 0)
        {
            Prune(_frame - IdleFramesBeforeRelease);
        }
    }

    public unsafe void Dispose()
    {
        // The material must not take the lit shader or a cached texture down with it.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        _material.Maps[(int)MaterialMapIndex.Occlusion].Texture = default;
        RL.UnloadMaterial(_material);
        _shadow?.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }

    private static FrameLighting Lighting(Light? sun, Camera camera, Vector3 eye, float far)
    {
        var toSun = sun != null ? -sun.Transform.Forward : Vector3.UnitY;
        var sunColor = sun != null ? RaylibColors.ToVector3(sun.Color) * sun.Intensity : Vector3.Zero;
        return new FrameLighting(
            Handedness.ToRaylib(eye),
            Handedness.ToRaylib(Vector3.Normalize(toSun)),
            sunColor,
            RaylibColors.ToVector3(camera.SkyAmbient),
            RaylibColors.ToVector3(camera.GroundAmbient),
            RaylibColors.ToVector3(camera.FogColor),
            Math.Max(camera.FogDensity, 0f),
            far < camera.FarClipPlane ? far : 0f);
    }

    /// <summary>Draws the casters into the depth map through <paramref name="sunView"/>; none means no shadows this frame.</summary>
    private unsafe void DrawShadows(SunView? sunView)
    {
        ref var map = ref _material.Maps[(int)MaterialMapIndex.Occlusion];
        if (sunView is not { } view || _shadow == null || _casters.Count == 0)
        {
            map.Texture = default;
            _shader.SetShadow(Matrix4x4.Identity, 0f);
            return;
        }

        var shadowMap = _shadow;
        shadowMap.Begin(view);
        for (var i = 0; i < _casters.Count; i++)
        {
            var batch = _casters[i];
            if (_meshes.TryGet(batch.Mesh, _frame, out var gpu))
            {
                fixed (Matrix4x4* first = batch.Transforms)
                {
                    RL.DrawMeshInstanced(gpu, shadowMap.Material, first, batch.Count);
                }
            }
        }

        var lightViewProjection = shadowMap.End();
        map.Texture = shadowMap.Texture;
        _shader.SetShadow(lightViewProjection, ShadowStrength);
    }

    /// <summary>
    /// Sorts this frame's renderers into the opaque batches in view, the blended draws and, when
    /// <paramref name="sunView"/> is given, the casters that reach into the sun's box.
    /// </summary>
    private void Collect(RenderRegistry registry, Vector3 eye, in ViewFrustum frustum, SunView? sunView)
    {
        _opaque.Clear();
        _casters.Clear();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            var material = renderer.Material;
            if (mesh == null || material == null)
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorldMatrix;
            var (center, radius) = BoundingSphere(mesh, world);
            var visible = frustum.Intersects(center, radius);
            var casts = renderer.CastShadows && !material.IsTransparent && sunView is { } view && view.Reaches(center, radius);
            if (!visible && !casts)
            {
                continue;
            }

            var transform = Handedness.ToRaylibTransposed(world);
            if (material.IsTransparent)
            {
                AddTransparent(mesh, material, transform, Vector3.DistanceSquared(world.Translation, eye));
                continue;
            }

            if (!visible)
            {
                // Out of view, but its shadow may still fall inside it.
                AddCaster(mesh, transform);
                continue;
            }

            var key = new BatchKey(mesh, material);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new DrawBatch(mesh, material);
                _batches.Add(key, batch);
            }

            if (batch.BeginFrame(_frame))
            {
                _opaque.Add(batch);
            }

            batch.Add(transform);
            if (casts)
            {
                AddCaster(mesh, transform);
            }
        }
    }

    /// <summary>The sphere around the mesh's bounds, grown by the largest axis scale of its transform.</summary>
    private static (Vector3 Center, float Radius) BoundingSphere(Mesh mesh, in Matrix4x4 world)
    {
        var (min, max) = mesh.Bounds;
        var center = Vector3.Transform((min + max) * 0.5f, world);
        var scale = MathF.Sqrt(MathF.Max(
            MathF.Max((world.M11 * world.M11) + (world.M12 * world.M12) + (world.M13 * world.M13), (world.M21 * world.M21) + (world.M22 * world.M22) + (world.M23 * world.M23)),
            (world.M31 * world.M31) + (world.M32 * world.M32) + (world.M33 * world.M33)));
        return (center, (max - min).Length() * 0.5f * scale);
    }

    private void AddCaster(Mesh mesh, in Matrix4x4 transform)
    {
        var key = new BatchKey(mesh, null);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch(mesh, null);
            _batches.Add(key, batch);
        }

        if (batch.BeginFrame(_frame))
        {
            _casters.Add(batch);
        }

        batch.Add(transform);
    }

    private void AddTransparent(Mesh mesh, Material material, in Matrix4x4 transform, float distanceSquared)
    {
        if (_transparentCount == _transparent.Length)
        {
            Array.Resize(ref _transparent, _transparentCount * 2);
        }

        _transparent[_transparentCount++] = new TransparentDraw
        {
            DistanceSquared = distanceSquared,
            Mesh = mesh,
            Material = material,
            Transform = transform,
        };
    }

    private unsafe void DrawInstanced(Mesh mesh, Material material, Matrix4x4[] transforms, int count)
    {
        if (!Prepare(mesh, material, out var gpu))
        {
            return;
        }

        fixed (Matrix4x4* first = transforms)
        {
            RL.DrawMeshInstanced(gpu, _material, first, count);
        }

        DrawCalls++;
    }

    private unsafe void DrawSingle(Mesh mesh, Material material, Matrix4x4 transform)
    {
        if (Prepare(mesh, material, out var gpu))
        {
            RL.DrawMeshInstanced(gpu, _material, &transform, 1);
        }
    }

    private unsafe bool Prepare(Mesh mesh, Material material, out Raylib_cs.Mesh gpu)
    {
        if (!_meshes.TryGet(mesh, _frame, out gpu))
        {
            return false;
        }

        ref var albedo = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = RaylibColors.ToRaylib(material.Color);
        albedo.Texture = material.Texture != null ? _textures.Get(material.Texture, _frame) : _white;
        _shader.SetSurface(Math.Clamp(material.Specular, 0f, 1f), Math.Max(material.Emission, 0f), material.Unlit);
        return true;
    }

    private void Prune(int oldestKept)
    {
        foreach (var (key, batch) in _batches)
        {
            if (batch.LastFrame < oldestKept)
            {
                _staleBatches.Add(key);
            }
        }

        foreach (var key in _staleBatches)
        {
            _batches.Remove(key);
        }

        _staleBatches.Clear();
        _meshes.Prune(oldestKept);
        _textures.Prune(oldestKept);
    }

    /// <summary>A mesh and material, or a mesh alone (no material) for the shadow pass.</summary>
    private readonly record struct BatchKey(Mesh Mesh, Material? Material);
}
