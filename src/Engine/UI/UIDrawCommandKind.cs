namespace Engine.UI;

/// <summary>What a <see cref="UIDrawCommand"/> draws.</summary>
public enum UIDrawCommandKind
{
    /// <summary>Textured, tinted triangles from the vertex list.</summary>
    Triangles,

    /// <summary>The laid-out glyphs of a <see cref="UI.Text"/>.</summary>
    Text,
}
