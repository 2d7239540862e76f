using System.Numerics;

namespace Zarnock.Content.Levels;

/// <summary>A car of a region: where it is parked, which model it is, and the entry that names it in messages.</summary>
public sealed record LayoutCar(Vector3 Position, float Yaw, string Model, string Entry);
