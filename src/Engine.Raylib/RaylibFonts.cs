using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The game's TTF fonts rasterised at the pixel sizes they are drawn at (sharp text at every size),
/// with bilinear filtering, cached for the life of the window. Window thread only.
/// </summary>
public static class RaylibFonts
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>Larger requests are drawn scaled from this size rather than given an atlas of their own.</summary>
    public const int MaxPixelSize = 160;

    private static readonly Dictionary<int, Font> s_fonts = new();
    private static readonly int[] s_codepoints = BuildCodepoints();
    private static byte[] s_utf8 = new byte[256];
    private static bool s_warnedMissing;

    /// <summary>The folder of the TTF files (assets/Fonts); the backend sets it before the first frame.</summary>
    public static string Folder { get; set; } = "";

    /// <summary>
    /// Every character the game may show: Latin-1, Latin Extended-A, Greek, Cyrillic, typographic
    /// punctuation (— … « » ’ • €) and a few symbols.
    /// </summary>
    public static ReadOnlySpan<int> Codepoints => s_codepoints;

    /// <summary>The font rasterised at <paramref name="pixelSize"/> (rounded, clamped to 6..<see cref="MaxPixelSize"/>).</summary>
    public static Font Get(float pixelSize, bool bold = false)
    {
        var size = Math.Clamp((int)MathF.Round(pixelSize), 6, MaxPixelSize);
        var key = (size << 1) | (bold ? 1 : 0);
        if (s_fonts.TryGetValue(key, out var font))
        {
            return font;
        }

        font = Load(size, bold);
        s_fonts.Add(key, font);
        return font;
    }

    /// <summary>The size in pixels of one line of text at <paramref name="size"/>.</summary>
    public static unsafe Vector2 Measure(Font font, ReadOnlySpan<char> text, float size, float spacing = 0f)
    {
        fixed (byte* utf8 = Encode(text))
        {
            return RL.MeasureTextEx(font, (sbyte*)utf8, size, spacing);
        }
    }

    /// <summary>Draws text with its top-left corner at <paramref name="position"/> (screen pixels, y down), snapped to whole pixels.</summary>
    public static unsafe void Draw(Font font, ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color, float spacing = 0f)
    {
        var snapped = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        fixed (byte* utf8 = Encode(text))
        {
            RL.DrawTextEx(font, (sbyte*)utf8, snapped, size, spacing, color);
        }
    }

    /// <summary>Frees every atlas; the backend calls it before it closes the window.</summary>
    public static void UnloadAll()
    {
        foreach (var font in s_fonts.Values)
        {
            if (font.Texture.Id != RL.GetFontDefault().Texture.Id)
            {
                RL.UnloadFont(font);
            }
        }

        s_fonts.Clear();
    }

    private static Font Load(int size, bool bold)
    {
        var path = Path.Combine(Folder, bold ? BoldFile : RegularFile);
        if (!File.Exists(path))
        {
            if (!s_warnedMissing)
            {
                s_warnedMissing = true;
                Log.Warning($"Fonts: {path} is missing; text falls back to raylib's built-in font.");
            }

            return RL.GetFontDefault();
        }

        var font = RL.LoadFontEx(path, size, s_codepoints, s_codepoints.Length);
        if (!RL.IsFontValid(font) || font.Texture.Id == 0)
        {
            Log.Warning($"Fonts: cannot load {path}; text falls back to raylib's built-in font.");
            return RL.GetFontDefault();
        }

        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>The text as null-terminated UTF-8 in a buffer reused from call to call.</summary>
    private static byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (s_utf8.Length < needed)
        {
            s_utf8 = new byte[Math.Max(needed, s_utf8.Length * 2)];
        }

        var length = Encoding.UTF8.GetBytes(text, s_utf8);
        s_utf8[length] = 0;
        return s_utf8;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int first, int last)
        {
            for (var c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }

        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x384, 0x3CE);
        Range(0x400, 0x45F);
        Range(0x2010, 0x2027);
        Range(0x2030, 0x203A);
        Range(0x2190, 0x2193);
        list.AddRange([0x20AC, 0x2122, 0x2212, 0x221E, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2605, 0x2606, 0x2713, 0x2715]);
        return list.ToArray();
    }
}
