using System.Numerics;
using Engine.Rendering;

namespace Zarnock.Content.Levels;

public sealed record LayoutLight(Vector3 Position, Color Color, float Intensity, float Range);
