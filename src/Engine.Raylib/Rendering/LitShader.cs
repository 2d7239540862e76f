using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The one shader every mesh is drawn with: a directional sun, hemisphere ambient, a Blinn specular,
/// emission and exponential fog, instanced through a per-instance transform attribute.
/// </summary>
internal sealed class LitShader : IDisposable
{
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // The lit and the depth shader share these slots (12 to 15): raylib leaves the per-instance
        // divisor set on a mesh's vertex array, so no other attribute may ever sit there.
        layout(location = 12) in mat4 instanceTransform;

        uniform mat4 mvp;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // The cofactor matrix keeps normals perpendicular under non-uniform scale without an inverse.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragPosition = world.xyz;
            fragNormal = cofactor * vertexNormal;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    internal const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;

        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float fogEnd;
        uniform float fogFadeStart;

        uniform float specular;
        uniform float emission;
        uniform int unlit;

        uniform sampler2D shadowMap;
        uniform mat4 lightViewProj;
        uniform float shadowStrength;
        uniform int shadowRadius;

        out vec4 finalColor;

        // 1 in full sun, less in the sun's shadow; a 3x3 filter (radius 1) softens the map's texels, radius 0 takes one.
        float sunlight(vec3 position, vec3 n, float facing)
        {
            if (shadowStrength <= 0.0)
            {
                return 1.0;
            }

            vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
            // Pushing the sample off the surface along its normal keeps surfaces from shadowing themselves.
            vec4 light = lightViewProj * vec4(position + n * (0.04 + 0.06 * (1.0 - facing)), 1.0);
            vec3 p = light.xyz / light.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
            {
                return 1.0;
            }

            float lit = 0.0;
            for (int x = -shadowRadius; x <= shadowRadius; x++)
            {
                for (int y = -shadowRadius; y <= shadowRadius; y++)
                {
                    lit += p.z - 0.0008 <= texture(shadowMap, p.xy + vec2(x, y) * texel).r ? 1.0 : 0.0;
                }
            }

            // Fade out toward the edge of the covered square instead of ending in a hard line.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 10.0, 0.0, 1.0);
            float taps = float((2 * shadowRadius + 1) * (2 * shadowRadius + 1));
            return 1.0 - shadowStrength * fade * (1.0 - lit / taps);
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit != 0)
            {
                finalColor = albedo;
                return;
            }

            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing)
            {
                n = -n;
            }

            vec3 toEye = viewPos - fragPosition;
            float distance = length(toEye);
            vec3 v = toEye / max(distance, 1e-4);

            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float facing = max(dot(n, sunDirection), 0.0);
            float diffuse = facing > 0.0 ? facing * sunlight(fragPosition, n, facing) : 0.0;
            vec3 h = normalize(sunDirection + v);
            float shininess = mix(8.0, 256.0, specular * specular);
            float highlight = diffuse > 0.0 ? specular * pow(max(dot(n, h), 0.0), shininess) * diffuse / facing : 0.0;

            vec3 lit = albedo.rgb * (ambient + sunColor * diffuse) + sunColor * highlight + albedo.rgb * emission;
            // Under a draw distance (fogEnd above 0) its last stretch fades into the fog, so the cut has no edge.
            float fog = 1.0 - exp(-fogDensity * distance);
            if (fogEnd > 0.0)
            {
                fog = max(fog, smoothstep(fogFadeStart, fogEnd, distance));
            }

            finalColor = vec4(mix(lit, fogColor, clamp(fog, 0.0, 1.0)), albedo.a);
        }
        """;

    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _skyAmbient;
    private readonly int _groundAmbient;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _fogEnd;
    private readonly int _fogFadeStart;
    private readonly int _shadowRadius;
    private readonly int _specular;
    private readonly int _emission;
    private readonly int _unlit;
    private readonly int _lightViewProjection;
    private readonly int _shadowStrength;
    private float _lastSpecular = float.NaN;
    private float _lastEmission = float.NaN;
    private int _lastUnlit = -1;

    public unsafe LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!RL.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The lit shader did not compile; the display needs OpenGL 3.3.");
        }

        // Raylib feeds instance matrices to the attribute it finds in the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        Shader.Locs[(int)ShaderLocationIndex.VectorView] = RL.GetShaderLocation(Shader, "viewPos");
        _sunDirection = RL.GetShaderLocation(Shader, "sunDirection");
        _sunColor = RL.GetShaderLocation(Shader, "sunColor");
        _skyAmbient = RL.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = RL.GetShaderLocation(Shader, "groundAmbient");
        _fogColor = RL.GetShaderLocation(Shader, "fogColor");
        _fogDensity = RL.GetShaderLocation(Shader, "fogDensity");
        _fogEnd = RL.GetShaderLocation(Shader, "fogEnd");
        _fogFadeStart = RL.GetShaderLocation(Shader, "fogFadeStart");
        _shadowRadius = RL.GetShaderLocation(Shader, "shadowRadius");
        SetShadowFilter(soft: true);
        _specular = RL.GetShaderLocation(Shader, "specular");
        _emission = RL.GetShaderLocation(Shader, "emission");
        _unlit = RL.GetShaderLocation(Shader, "unlit");
        _lightViewProjection = RL.GetShaderLocation(Shader, "lightViewProj");
        _shadowStrength = RL.GetShaderLocation(Shader, "shadowStrength");

        // Raylib binds a material's extra maps to the samplers in these slots when it draws.
        Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = RL.GetShaderLocation(Shader, "shadowMap");
    }

    public Shader Shader { get; }

    public unsafe void SetFrame(in FrameLighting lighting)
    {
        SetVector(Shader.Locs[(int)ShaderLocationIndex.VectorView], lighting.ViewPosition);
        SetVector(_sunDirection, lighting.SunDirection);
        SetVector(_sunColor, lighting.SunColor);
        SetVector(_skyAmbient, lighting.SkyAmbient);
        SetVector(_groundAmbient, lighting.GroundAmbient);
        SetVector(_fogColor, lighting.FogColor);
        RL.SetShaderValue(Shader, _fogDensity, lighting.FogDensity, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _fogEnd, lighting.FogEnd, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _fogFadeStart, lighting.FogEnd * DisplaySettings.DrawDistanceFadeStart, ShaderUniformDataType.Float);
    }

    /// <summary>Soft shadows filter nine texels of the depth map, hard ones one.</summary>
    public void SetShadowFilter(bool soft) => RL.SetShaderValue(Shader, _shadowRadius, soft ? 1 : 0, ShaderUniformDataType.Int);

    /// <summary>The sun's view-projection of this frame's shadow map; a strength of 0 turns shadows off.</summary>
    public void SetShadow(in Matrix4x4 lightViewProjection, float strength)
    {
        RL.SetShaderValueMatrix(Shader, _lightViewProjection, lightViewProjection);
        RL.SetShaderValue(Shader, _shadowStrength, strength, ShaderUniformDataType.Float);
    }

    /// <summary>The per-material uniforms, sent only when they differ from the last batch's.</summary>
    public void SetSurface(float specular, float emission, bool unlit)
    {
        if (specular != _lastSpecular)
        {
            _lastSpecular = specular;
            RL.SetShaderValue(Shader, _specular, specular, ShaderUniformDataType.Float);
        }

        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            RL.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float);
        }

        var flag = unlit ? 1 : 0;
        if (flag != _lastUnlit)
        {
            _lastUnlit = flag;
            RL.SetShaderValue(Shader, _unlit, flag, ShaderUniformDataType.Int);
        }
    }

    public void Dispose() => RL.UnloadShader(Shader);

    private void SetVector(int location, Vector3 value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
