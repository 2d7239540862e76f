using System.Numerics;

namespace Zarnock.Content.Levels;

/// <summary>Where the region's helicopter starts, its heading, and how long each of its straight legs is.</summary>
public sealed record LayoutHelicopter(Vector3 Position, float Yaw, float Leg);
