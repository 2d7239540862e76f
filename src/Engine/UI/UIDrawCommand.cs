using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One step of painting a canvas: triangles with a texture (null = white), or a text's glyphs, each
/// clipped to <see cref="Clip"/> (screen pixels, y up).
/// </summary>
public struct UIDrawCommand
{
    public UIDrawCommandKind Kind;
    public Texture? Texture;
    public int FirstVertex;
    public int VertexCount;
    public Rect Clip;
    public bool Clipped;

    /// <summary>For text: the component, whose <see cref="Text.Layout"/> holds the glyphs.</summary>
    public Text? Text;

    /// <summary>For text: the layout box's upper-left corner in screen pixels (y up).</summary>
    public Vector2 Origin;

    /// <summary>For text: the colour with the canvas groups' opacity applied.</summary>
    public Color Color;
}
