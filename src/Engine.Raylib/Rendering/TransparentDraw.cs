using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>One blended renderer, drawn after the opaque ones from the farthest to the nearest.</summary>
internal struct TransparentDraw
{
    /// <summary>A cached delegate: sorting a span with it allocates nothing.</summary>
    public static readonly Comparison<TransparentDraw> FarthestFirst = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    public float DistanceSquared;
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 Transform;
}
