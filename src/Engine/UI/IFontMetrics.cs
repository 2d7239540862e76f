namespace Engine.UI;

/// <summary>
/// The sizes of a font's characters, which text layout needs for wrapping and alignment. The
/// backend supplies the real font's; headless hosts use <see cref="HeadlessFontMetrics"/>.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="pixelSize"/>, in pixels.</summary>
    float GetAdvance(int codepoint, int pixelSize, bool bold);

    /// <summary>The distance between two lines' tops at <paramref name="pixelSize"/>, in pixels.</summary>
    float GetLineHeight(int pixelSize, bool bold);
}
