using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>The lighting of one frame, in raylib's world space; fog is complete at <see cref="FogEnd"/> metres (0: no draw distance).</summary>
internal readonly record struct FrameLighting(
    Vector3 ViewPosition,
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 SkyAmbient,
    Vector3 GroundAmbient,
    Vector3 FogColor,
    float FogDensity,
    float FogEnd);
