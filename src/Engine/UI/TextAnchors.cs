using System.Numerics;

namespace Engine.UI;

/// <summary>Turns a <see cref="TextAnchor"/> into normalised coordinates (0,0 bottom left).</summary>
internal static class TextAnchors
{
    public static Vector2 Normalized(TextAnchor anchor)
    {
        var i = (int)anchor;
        return new Vector2((i % 3) * 0.5f, 1f - ((i / 3) * 0.5f));
    }
}
