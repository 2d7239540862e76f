using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture drawn over the rectangle, with a chosen part of it (<see cref="UvRect"/>).</summary>
public sealed class RawImage : Graphic
{
    /// <summary>Pixels of the CPU side, or the picture a camera renders into.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in normalised coordinates with the origin at its bottom left.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    internal override void Populate(UIDrawList list, float groupAlpha)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        var r = RectTransform.Rect;
        p[0] = new Vector2(r.X, r.Y);
        p[1] = new Vector2(r.X, r.YMax);
        p[2] = new Vector2(r.XMax, r.YMax);
        p[3] = new Vector2(r.XMax, r.Y);
        ToScreen(Transform.LocalToWorldMatrix, p);
        var uv = UvRect;
        list.AddQuad(Texture, p[0], p[1], p[2], p[3], new Vector2(uv.X, 1f - uv.Y), new Vector2(uv.XMax, 1f - uv.YMax), GetDrawColor(groupAlpha));
    }
}
