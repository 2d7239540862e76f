using System.Numerics;
using Engine.Rendering;

namespace Zarnock.Content.Levels;

/// <summary>A solid piece of a region. <see cref="Position"/> is the centre of its footprint on the ground it stands on.</summary>
public sealed record LayoutBlock(string Name, LayoutShape Shape, Vector3 Position, Vector3 Size, float Yaw, string Surface, Color Color);
