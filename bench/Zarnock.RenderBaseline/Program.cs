/*
 * Measures what drawing the level costs without the engine around it. Main parses the options, has
 * Scene.Harvest build the level in a headless host and copy out plain values, then opens a window
 * and hands them to Draw. Draw sets up shaders, shadow target and meshes once, then repeats a
 * shadow pass and a lit pass per frame and returns the elapsed ticks of each recorded frame. Main
 * sorts those into percentiles and prints one line. The harvest has no need of the window, whereas
 * Draw and the screenshot must run between InitWindow and CloseWindow.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Raylib_cs;
using Zarnock.Content.Levels;
using Zarnock.Tests.Game.Combat;
using RL = Raylib_cs.Raylib;

namespace Zarnock.RenderBaseline;

/// <summary>
/// The floor a window frame of the game is measured against: the "Outpost" layout's boxes and
/// cylinders, harvested from the level built headless, drawn by a bare Raylib-cs loop with the
/// game's lit and depth shaders, one sun shadow map of the same size and filter and the camera at
/// the start of play. No engine, UI, effects or culling: one instanced call per mesh and surface.
/// Usage: <c>Zarnock.RenderBaseline [--frames N] [--quality medium|high] [--screenshot FILE]</c>, or
/// <c>Zarnock.RenderBaseline --first-frame</c> for the cold start of a bare window (see <see cref="FirstFrame"/>).
/// </summary>
public static class Program
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Frames run before recording starts; Draw counts them with negative indices, so they never
    /// reach the results.
    /// </summary>
    private const int WarmUpFrames = 30;
    private const float ShadowStrength = 0.72f;
    /// <summary>
    /// Side of the square the sun's orthographic camera covers, in world units; over 1024 texels
    /// that is about 0.047 units per texel, over 2048 about 0.023.
    /// </summary>
    private const float ShadowCoverage = 48f;
    private const float ShadowDepth = 160f;

    public static int Main(string[] args)
    {
        // Matches only when it is the sole argument, and comes before any other work because that
        // mode counts time from the start of the process.
        if (args is ["--first-frame"])
        {
            return FirstFrame.Run(Width, Height);
        }

        var frames = 900;
        var high = false;
        string? screenshot = null;
        // Options come as name and value pairs; the bound keeps args[i + 1] in range, so a last
        // name without a value is not looked at.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--frames":
                    frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--screenshot":
                    screenshot = Path.GetFullPath(args[i + 1]);
                    break;
                case "--quality":
                    // Any value other than "high" means medium. The choice sets antialiasing, the
                    // shadow map's size and the draw distance below.
                    high = args[i + 1] == "high";
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }

        var scene = Scene.Harvest();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Flags count only if set before InitWindow, as the sample count is fixed when the window
        // is made. No VSync hint is given, so frames are not asked to wait for the display.
        if (high)
        {
            RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        }

        RL.InitWindow(Width, Height, "render baseline");
        var times = Draw(scene, frames, shadowSize: high ? 2048 : 1024, drawDistance: high ? float.PositiveInfinity : 200f);
        // Needs the GL context, so it comes after the last frame and before CloseWindow.
        if (screenshot != null)
        {
            RL.TakeScreenshot(screenshot);
        }

        RL.CloseWindow();

        Array.Sort(times);
        // Reads by rank, so times must be sorted first and hold at least one frame. With 900
        // frames p50 is index 450 and p99 index 891; the Min keeps p = 1 on the last element.
        // Ticks times 1e6 over the frequency gives microseconds, truncated.
        long Percentile(double p) => (long)(times[Math.Min(times.Length - 1, (int)(p * times.Length))] * 1e6 / Stopwatch.Frequency);
        Console.WriteLine($"baseline: frames={frames} p50_us={Percentile(0.5)} p99_us={Percentile(0.99)} objects={scene.Objects} draws={scene.Groups.Count} not_drawn={scene.Skipped}");
        return 0;
    }

    private static unsafe long[] Draw(Scene scene, int frames, int shadowSize, float drawDistance)
    {
        // The GLSL text the game draws with, so that both programs pay the same cost per pixel.
        var lit = RL.LoadShaderFromMemory(LitShader.VertexSource, LitShader.FragmentSource);
        var depth = RL.LoadShaderFromMemory(ShadowMap.VertexSource, ShadowMap.FragmentSource);
        // DrawMeshInstanced feeds the per-instance matrices to the attribute found in the
        // MatrixModel slot, so that slot must hold an attribute location here and not a uniform's.
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(lit, "instanceTransform");
        lit.Locs[(int)ShaderLocationIndex.VectorView] = RL.GetShaderLocation(lit, "viewPos");
        // raylib binds each material map to the sampler in the matching slot; the occlusion slot
        // is borrowed to carry the shadow map, which is why the material's Occlusion map gets the
        // depth texture below.
        lit.Locs[(int)ShaderLocationIndex.MapOcclusion] = RL.GetShaderLocation(lit, "shadowMap");
        depth.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(depth, "instanceTransform");

        var framebuffer = Rlgl.LoadFramebuffer();
        // The false asks for a texture instead of a renderbuffer, since the lit shader has to
        // sample the depth afterwards.
        var depthTexture = Rlgl.LoadTextureDepth(shadowSize, shadowSize, false);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // BeginTextureMode takes the viewport and the aspect ratio from Texture's size, so it is
        // filled in although there is no colour texture behind it.
        var shadowTarget = new RenderTexture2D { Id = framebuffer, Texture = new Raylib_cs.Texture2D { Width = shadowSize, Height = shadowSize } };

        var material = RL.LoadMaterialDefault();
        material.Shader = lit;
        material.Maps[(int)MaterialMapIndex.Occlusion].Texture = new Raylib_cs.Texture2D { Id = depthTexture, Width = shadowSize, Height = shadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        var depthMaterial = RL.LoadMaterialDefault();
        depthMaterial.Shader = depth;

        var cube = RL.GenMeshCube(1f, 1f, 1f);
        // The game's cylinder is 2 m tall around its centre; raylib's stands on its base.
        var cylinder = RL.GenMeshCylinder(0.5f, 2f, 32);
        for (var i = 0; i < cylinder.VertexCount; i++)
        {
            cylinder.Vertices[(i * 3) + 1] -= 1f;
        }

        // The loop changed only the CPU copy, from y 0..2 to -1..1; buffer 0 holds the positions
        // and must be uploaded again for the GPU to see it. The size is in bytes.
        RL.UpdateMeshBuffer(cylinder, 0, cylinder.Vertices, cylinder.VertexCount * 3 * sizeof(float), 0);

        var c = scene.Camera;
        // Zero when the draw distance does not cut in before the camera's own far plane. With a
        // far plane of 500, a distance of 200 gives fogEnd 200 and far 200, while infinity gives
        // fogEnd 0 and far 500.
        var fogEnd = drawDistance < c.Far ? drawDistance : 0f;
        var far = Math.Min(c.Far, drawDistance);
        // Camera and sun stand still, so these uniforms are set once; only the light matrix,
        // specular and emission are set inside the loop.
        SetVector(lit, lit.Locs[(int)ShaderLocationIndex.VectorView], c.Eye);
        SetVector(lit, RL.GetShaderLocation(lit, "sunDirection"), scene.ToSun);
        SetVector(lit, RL.GetShaderLocation(lit, "sunColor"), scene.SunColor);
        SetVector(lit, RL.GetShaderLocation(lit, "skyAmbient"), c.SkyAmbient);
        SetVector(lit, RL.GetShaderLocation(lit, "groundAmbient"), c.GroundAmbient);
        SetVector(lit, RL.GetShaderLocation(lit, "fogColor"), c.FogColor);
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "fogDensity"), c.FogDensity, ShaderUniformDataType.Float);
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "fogEnd"), fogEnd, ShaderUniformDataType.Float);
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "fogFadeStart"), fogEnd * DisplaySettings.DrawDistanceFadeStart, ShaderUniformDataType.Float);
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "shadowRadius"), 1, ShaderUniformDataType.Int);
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "shadowStrength"), ShadowStrength, ShaderUniformDataType.Float);
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "unlit"), 0, ShaderUniformDataType.Int);
        var specular = RL.GetShaderLocation(lit, "specular");
        var emission = RL.GetShaderLocation(lit, "emission");
        var lightViewProjection = RL.GetShaderLocation(lit, "lightViewProj");

        // Moves the covered square 48 * 0.4 = 19.2 units ahead of the eye, so more of it falls
        // where the camera looks.
        var focus = c.Eye + (c.Forward * (ShadowCoverage * 0.4f));
        // The sun camera sits 80 units from the focus towards the sun. With clip planes at 0.5 and
        // 160 the map reaches about 80 units to either side of the focus along the light.
        var sunView = new Camera3D(focus + (scene.ToSun * (ShadowDepth * 0.5f)), focus, Vector3.UnitY, ShadowCoverage, CameraProjection.Orthographic);
        var view = new Camera3D(c.Eye, c.Eye + c.Forward, c.Up, c.FieldOfView, CameraProjection.Perspective);
        var background = ToColor(c.Background);

        var times = new long[frames];
        for (var frame = -WarmUpFrames; frame < frames; frame++)
        {
            // The measured span holds both passes and EndDrawing, which swaps the buffers.
            var start = Stopwatch.GetTimestamp();
            RL.BeginTextureMode(shadowTarget);
            Rlgl.ClearScreenBuffers();
            // BeginMode3D builds its projection from the planes in force at that moment, so they
            // must be set before it, here and again for the lit pass.
            Rlgl.SetClipPlanes(0.5, ShadowDepth);
            RL.BeginMode3D(sunView);
            foreach (var group in scene.Groups)
            {
                fixed (Matrix4x4* first = group.Transforms)
                {
                    RL.DrawMeshInstanced(group.Cylinder ? cylinder : cube, depthMaterial, first, group.Transforms.Length);
                }
            }

            // Has to be read before EndMode3D, which puts the matrices back; the lit pass uses it
            // to find each point in the shadow map.
            var sunViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            RL.EndMode3D();
            RL.EndTextureMode();

            RL.BeginDrawing();
            RL.ClearBackground(background);
            Rlgl.SetClipPlanes(c.Near, far);
            RL.BeginMode3D(view);
            RL.SetShaderValueMatrix(lit, lightViewProjection, sunViewProjection);
            foreach (var group in scene.Groups)
            {
                // The colour travels with the material, while specular and emission are plain
                // uniforms of the shared shader, so all three must be set before each group's
                // call.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = group.Color;
                RL.SetShaderValue(lit, specular, group.Specular, ShaderUniformDataType.Float);
                RL.SetShaderValue(lit, emission, group.Emission, ShaderUniformDataType.Float);
                fixed (Matrix4x4* first = group.Transforms)
                {
                    RL.DrawMeshInstanced(group.Cylinder ? cylinder : cube, material, first, group.Transforms.Length);
                }
            }

            RL.EndMode3D();
            RL.EndDrawing();
            if (frame >= 0)
            {
                times[frame] = Stopwatch.GetTimestamp() - start;
            }
        }

        return times;
    }

    private static void SetVector(Shader shader, int location, Vector3 value) => RL.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    private static Raylib_cs.Color ToColor(Engine.Rendering.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 127.5 and so 128, 1.2 gives 306 and so 255, and negative
    /// values give 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Raylib's world is the engine's mirrored in Z.</summary>
    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private readonly record struct View(
        Vector3 Eye, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far, Engine.Rendering.Color Background,
        Vector3 SkyAmbient, Vector3 GroundAmbient, Vector3 FogColor, float FogDensity);

    /// <summary>
    /// Everything one instanced call draws. Transforms is never empty, because Harvest creates a
    /// group only to add a renderer to it.
    /// </summary>
    private sealed record Group(bool Cylinder, Raylib_cs.Color Color, float Specular, float Emission, Matrix4x4[] Transforms);

    /// <summary>What the game would draw of the level at the start of play, in raylib's space.</summary>
    private sealed record Scene(List<Group> Groups, int Objects, int Skipped, View Camera, Vector3 ToSun, Vector3 SunColor)
    {
        /// <summary>
        /// Runs the level briefly in a headless host and reads it through Host.Current. The host is
        /// disposed on return, so the result holds only copied values and arrays, with no reference
        /// to engine objects.
        /// </summary>
        public static Scene Harvest()
        {
            using var host = CombatFixture.Start(() => LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null));
            host.RunFor(1f);
            var renderers = new List<MeshRenderer>();
            var lights = new List<Light>();
            Host.Current.Scenes.FindAll(renderers, includeInactive: false);
            Host.Current.Scenes.FindAll(lights, includeInactive: false);
            var groups = new Dictionary<(bool, Raylib_cs.Color, float, float), List<Matrix4x4>>();
            var objects = 0;
            var skipped = 0;
            foreach (var renderer in renderers)
            {
                var material = renderer.Material;
                var isCylinder = renderer.Mesh == Engine.Rendering.Mesh.Cylinder;
                // Invisible renderers count neither as objects nor as skipped; the check also
                // comes before the first use of material, which is assumed non-null from there on.
                if (!renderer.IsVisible)
                {
                    continue;
                }

                if (material!.IsTransparent || material.Texture != null || (!isCylinder && renderer.Mesh != Engine.Rendering.Mesh.Cube))
                {
                    skipped++;
                    continue;
                }

                // Keyed on the values as they will be drawn, so equal-looking materials share a
                // call: reds of 0.5 and 0.501 both become 128, and a specular of 1.4 joins 1.
                var key = (isCylinder, ToColor(material.Color), Math.Clamp(material.Specular, 0f, 1f), Math.Max(material.Emission, 0f));
                if (!groups.TryGetValue(key, out var list))
                {
                    groups.Add(key, list = new List<Matrix4x4>());
                }

                // Mirrored on both sides (S·M·S) and transposed into raylib's column vectors.
                var m = renderer.Transform.LocalToWorldMatrix;
                // The sign flips where exactly one index is 3, so M33 keeps its own. A translation
                // of (5, 1, 7) in the engine's fourth row ends up as (5, 1, -7) in the fourth
                // column.
                list.Add(new Matrix4x4(
                    m.M11, m.M21, -m.M31, m.M41,
                    m.M12, m.M22, -m.M32, m.M42,
                    -m.M13, -m.M23, m.M33, -m.M43,
                    m.M14, m.M24, -m.M34, m.M44));
                objects++;
            }

            var camera = Engine.Rendering.Camera.Main!;
            // The level must have a main camera and an active directional light; First throws if
            // there is no such light.
            var sun = lights.First(light => light.Type == LightType.Directional);
            var t = camera.Transform;
            var view = new View(
                Mirror(t.Position), Mirror(t.Forward), Mirror(t.Up), camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane, camera.BackgroundColor,
                new(camera.SkyAmbient.R, camera.SkyAmbient.G, camera.SkyAmbient.B),
                new(camera.GroundAmbient.R, camera.GroundAmbient.G, camera.GroundAmbient.B),
                new(camera.FogColor.R, camera.FogColor.G, camera.FogColor.B),
                Math.Max(camera.FogDensity, 0f));
            // Forward is the way the light travels, so its negative points at the sun. Unit length
            // makes the sun camera's offset in Draw a true distance.
            var toSun = Mirror(Vector3.Normalize(-sun.Transform.Forward));
            var sunColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
            var drawn = groups.Select(g => new Group(g.Key.Item1, g.Key.Item2, g.Key.Item3, g.Key.Item4, g.Value.ToArray())).ToList();
            return new Scene(drawn, objects, skipped, view, toSun, sunColor);
        }
    }
}
