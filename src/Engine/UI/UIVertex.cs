using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A corner of a UI triangle: screen pixels (y up), texture coordinates (v = 0 at the image's top row) and a colour.</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 Uv, Color Color);
