using System.Numerics;
using Engine.Rendering;

namespace Zarnock.Content.Levels;

/// <summary>The authored layout of a region's scene, as read from <c>Levels/&lt;scene&gt;.json</c>.</summary>
public sealed class RegionLayout
{
    public required string Name { get; init; }
    public required Vector2 Size { get; init; }
    public required Color GroundColor { get; init; }
    public required string GroundSurface { get; init; }
    public required Color SkyColor { get; init; }
    public required Color FogColor { get; init; }
    public required float FogDensity { get; init; }
    public required Color SkyAmbient { get; init; }
    public required Color GroundAmbient { get; init; }
    public required Vector2 SunAngles { get; init; }
    public required Color SunColor { get; init; }
    public required float SunIntensity { get; init; }
    public required IReadOnlyList<LayoutBlock> Blocks { get; init; }
    public required IReadOnlyList<LayoutLight> Lights { get; init; }
    public required IReadOnlyList<LayoutMarker> PlayerSpots { get; init; }
    public required IReadOnlyList<LayoutMarker> SpawnPoints { get; init; }
    public required IReadOnlyList<Vector3> Waypoints { get; init; }
    public required IReadOnlyList<LayoutMarker> CoverPoints { get; init; }
    public required IReadOnlyList<LayoutCar> Cars { get; init; }
    public LayoutHelicopter? Helicopter { get; init; }
}
