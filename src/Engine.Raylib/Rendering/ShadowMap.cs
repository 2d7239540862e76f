using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The sun's depth map: an orthographic view along the sun's rays over the ground in front of the
/// camera, drawn before the frame and sampled by the lit shader. Disabled (with a warning) where
/// the driver cannot give a depth-only framebuffer.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int HighSize = 2048;
    public const int LowSize = 1024;

    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        // The lit and the depth shader share these slots (12 to 15): raylib leaves the per-instance
        // divisor set on a mesh's vertex array, so no other attribute may ever sit there.
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    private readonly uint _framebuffer;

    /// <summary>Texels along each side of the depth map.</summary>
    public int Size { get; }

    private readonly uint _depth;
    private readonly Shader _shader;

    public unsafe ShadowMap(int size = HighSize)
    {
        Size = size;
        _shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        _framebuffer = Rlgl.LoadFramebuffer();
        // 16 bits step the sun box's depth by 2.4 mm, a fiftieth of the lit shader's comparison margin.
        _depth = GlLoaderFunctions.LoadDepthTexture16(Size) is var depth16 && depth16 != 0 ? depth16 : Rlgl.LoadTextureDepth(Size, Size, false);
        if (_framebuffer != 0 && _depth != 0)
        {
            Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }

        if (!RL.IsShaderValid(_shader) || _framebuffer == 0 || _depth == 0)
        {
            Log.Warning("Renderer: no shadow map on this display.");
            return;
        }

        if (!Rlgl.FramebufferComplete(_framebuffer))
        {
            Log.Warning("Renderer: the shadow framebuffer is incomplete; drawing without shadows.");
            return;
        }

        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(_shader, "instanceTransform");
        var material = RL.LoadMaterialDefault();
        material.Shader = _shader;
        Material = material;
        Texture = new Raylib_cs.Texture2D { Id = _depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        IsAvailable = true;
    }

    public bool IsAvailable { get; }

    /// <summary>Draws depth only, with the instanced layout of the lit shader.</summary>
    public Raylib_cs.Material Material { get; }

    public Raylib_cs.Texture2D Texture { get; }

    /// <summary>Starts drawing depth as seen from the sun through <paramref name="sun"/>'s box.</summary>
    public void Begin(in SunView sun)
    {
        var up = MathF.Abs(sun.Rays.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = new Camera3D(Handedness.ToRaylib(sun.Eye), Handedness.ToRaylib(sun.Focus), Handedness.ToRaylib(up), SunView.Coverage, CameraProjection.Orthographic);

        RL.BeginTextureMode(new RenderTexture2D { Id = _framebuffer, Texture = new Raylib_cs.Texture2D { Width = Size, Height = Size } });
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(SunView.NearPlane, SunView.Depth);
        RL.BeginMode3D(view);
    }

    /// <summary>Ends the depth pass; returns the sun's view-projection for the lit shader.</summary>
    public Matrix4x4 End()
    {
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        RL.EndMode3D();
        RL.EndTextureMode();
        return viewProjection;
    }

    public unsafe void Dispose()
    {
        if (IsAvailable)
        {
            // The material frees its maps; the shader and the depth texture are freed here.
            var material = Material;
            material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            RL.UnloadMaterial(material);
        }

        // Unloading the framebuffer deletes the depth texture attached to it.
        if (_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
        }
        else if (_depth != 0)
        {
            Rlgl.UnloadTexture(_depth);
        }

        if (RL.IsShaderValid(_shader))
        {
            RL.UnloadShader(_shader);
        }
    }
}
