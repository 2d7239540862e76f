using Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.UI;

/// <summary>Character sizes of the fonts the painter draws with, so that layout and drawing agree to the pixel.</summary>
internal sealed unsafe class RaylibFontMetrics : IFontMetrics
{
    public float GetAdvance(int codepoint, int pixelSize, bool bold)
    {
        var font = RaylibFonts.Get(pixelSize, bold);
        var index = RL.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];

        // Raylib advances by the glyph's width when the font gives no advance, scaled from the atlas size.
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        return advance * (pixelSize / (float)font.BaseSize);
    }

    public float GetLineHeight(int pixelSize, bool bold) => MathF.Ceiling(pixelSize * 1.2f);
}
