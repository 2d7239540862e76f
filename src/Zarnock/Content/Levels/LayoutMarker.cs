using System.Numerics;

namespace Zarnock.Content.Levels;

/// <summary>A place and a heading: player spots, spawn points, cover, vehicles.</summary>
public readonly record struct LayoutMarker(Vector3 Position, float Yaw);
