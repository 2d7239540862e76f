using System.Numerics;

namespace Engine.Navigation;

/// <summary>A solid box of the level, in world space: its top is ground to walk on and its sides are walls.</summary>
public readonly record struct NavMeshBuildSource(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation)
{
    /// <summary>An axis-aligned box between two corners.</summary>
    public static NavMeshBuildSource FromMinMax(Vector3 min, Vector3 max)
        => new((min + max) * 0.5f, Vector3.Abs(max - min) * 0.5f, Quaternion.Identity);

    /// <summary>A box of <paramref name="size"/> at <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public static NavMeshBuildSource Box(Vector3 center, Vector3 size, Quaternion rotation)
        => new(center, Vector3.Abs(size) * 0.5f, Quaternion.Normalize(rotation));

    public static NavMeshBuildSource Box(Vector3 center, Vector3 size) => Box(center, size, Quaternion.Identity);
}
