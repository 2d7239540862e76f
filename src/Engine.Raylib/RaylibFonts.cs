using System.Numerics;
using System.Text;
using Engine.Raylib.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The game's TTF fonts rasterised at the pixel sizes they are drawn at (sharp text at every size),
/// with bilinear filtering, cached for the life of the window. Window thread only, but for
/// <see cref="Prepare"/>: a font's glyphs are rasterised on whichever thread first asks for it, and
/// its atlas reaches the GPU when the window thread does.
/// </summary>
public static class RaylibFonts
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>Larger requests are drawn scaled from this size rather than given an atlas of their own.</summary>
    public const int MaxPixelSize = 160;

    /// <summary>Pixels of empty space around each glyph in the atlas, raylib's own for TTF fonts.</summary>
    private const int GlyphPadding = 4;

    private static readonly Dictionary<int, Font> s_fonts = new();

    // Atlases rasterised while preparing, not yet uploaded (their fonts have no texture until then).
    private static readonly Dictionary<int, Image> s_pendingAtlases = new();
    private static bool s_preparing;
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
        if (!s_fonts.TryGetValue(key, out var font))
        {
            font = Rasterise(size, bold, out var atlas);
            if (atlas is { } pending)
            {
                s_pendingAtlases.Add(key, pending);
            }

            s_fonts.Add(key, font);
        }

        // Every text asks on every frame: only the first frames have atlases still to upload.
        if (!s_preparing && s_pendingAtlases.Count > 0 && s_pendingAtlases.Remove(key, out var waiting))
        {
            font = Upload(font, waiting);
            s_fonts[key] = font;
        }

        return font;
    }

    /// <summary>
    /// Runs <paramref name="layout"/> (a layout pass of the first frame's text) on any thread, before the
    /// window exists if need be: the fonts it asks for are rasterised now and only uploaded when the
    /// window thread first asks for them. Nothing else may use the fonts meanwhile. Without the font
    /// files it does nothing: the fallback font comes with the window.
    /// </summary>
    public static void Prepare(string folder, Action layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Folder = folder;
        if (!File.Exists(Path.Combine(folder, RegularFile)) || !File.Exists(Path.Combine(folder, BoldFile)))
        {
            return;
        }

        s_preparing = true;
        try
        {
            layout();
        }
        catch (InvalidDataException)
        {
            // A font file raylib cannot read: the window thread meets it again and falls back then.
        }
        finally
        {
            s_preparing = false;
        }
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
    public static unsafe void UnloadAll()
    {
        foreach (var atlas in s_pendingAtlases.Values)
        {
            RL.UnloadImage(atlas);
        }

        foreach (var font in s_fonts.Values)
        {
            if (font.Glyphs != RL.GetFontDefault().Glyphs)
            {
                RL.UnloadFont(font);
            }
        }

        s_pendingAtlases.Clear();
        s_fonts.Clear();
    }

    /// <summary>
    /// What raylib's LoadFontEx does for a TTF file but the upload: the glyphs rasterised and packed
    /// into <paramref name="atlas"/>, each glyph keeping its own image cut from it. The built-in font
    /// (and no atlas) when the file is missing or unreadable.
    /// </summary>
    private static unsafe Font Rasterise(int size, bool bold, out Image? atlas)
    {
        atlas = null;
        var path = Path.Combine(Folder, bold ? BoldFile : RegularFile);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!s_warnedMissing)
            {
                s_warnedMissing = true;
                Log.Warning($"Fonts: {path} is missing; text falls back to raylib's built-in font.");
            }

            return Fallback();
        }

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = s_codepoints)
        {
            glyphs = RL.LoadFontData(data, file.Length, size, codepoints, s_codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            Log.Warning($"Fonts: cannot load {path}; text falls back to raylib's built-in font.");
            return Fallback();
        }

        Rectangle* recs;
        var image = RL.GenImageFontAtlas(glyphs, &recs, s_codepoints.Length, size, GlyphPadding, 0);
        for (var i = 0; i < s_codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = RL.ImageFromImage(image, recs[i]);
        }

        var trimmed = Trimmed(image, recs);
        atlas = GlLoaderFunctions.Exported ? Repacked(trimmed, PixelFormat.UncompressedGrayscale) : trimmed;
        return new Font { BaseSize = size, GlyphCount = s_codepoints.Length, GlyphPadding = GlyphPadding, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>
    /// The atlas without the empty rows raylib leaves below the last glyph (its height is a power of
    /// two, often nearly half of it unused), so that less is uploaded; the glyphs stay where they are.
    /// </summary>
    private static unsafe Image Trimmed(Image atlas, Rectangle* recs)
    {
        var used = 0f;
        for (var i = 0; i < s_codepoints.Length; i++)
        {
            used = MathF.Max(used, recs[i].Y + recs[i].Height);
        }

        var height = Math.Min(atlas.Height, (int)MathF.Ceiling(used) + GlyphPadding);
        if (height < atlas.Height)
        {
            RL.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
        }

        return atlas;
    }

    /// <summary>
    /// The atlas as coverage alone (one byte a pixel, <see cref="PixelFormat.UncompressedGrayscale"/>) or
    /// as raylib makes it (white and coverage, <see cref="PixelFormat.UncompressedGrayAlpha"/>); the
    /// one-channel form is half the upload and, read red-as-alpha, draws the same pixels.
    /// </summary>
    private static unsafe Image Repacked(Image atlas, PixelFormat format)
    {
        if (atlas.Format == format)
        {
            return atlas;
        }

        var pixels = atlas.Width * atlas.Height;
        var coverageOnly = format == PixelFormat.UncompressedGrayscale;
        var source = (byte*)atlas.Data;
        var target = (byte*)RL.MemAlloc((uint)(coverageOnly ? pixels : pixels * 2));
        for (var i = 0; i < pixels; i++)
        {
            if (coverageOnly)
            {
                target[i] = source[(2 * i) + 1];
            }
            else
            {
                target[2 * i] = 255;
                target[(2 * i) + 1] = source[i];
            }
        }

        var repacked = new Image { Data = target, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = format };
        RL.UnloadImage(atlas);
        return repacked;
    }

    private static Font Upload(Font font, Image atlas)
    {
        font.Texture = RL.LoadTextureFromImage(atlas);
        if (font.Texture.Id != 0 && atlas.Format == PixelFormat.UncompressedGrayscale && !GlLoaderFunctions.ReadRedAsAlpha(font.Texture.Id))
        {
            // Without a way to read it as alpha, it goes up as raylib makes it.
            RL.UnloadTexture(font.Texture);
            atlas = Repacked(atlas, PixelFormat.UncompressedGrayAlpha);
            font.Texture = RL.LoadTextureFromImage(atlas);
        }

        RL.UnloadImage(atlas);
        if (font.Texture.Id == 0)
        {
            Log.Warning("Fonts: cannot upload a font atlas; text falls back to raylib's built-in font.");
            RL.UnloadFont(font);
            return RL.GetFontDefault();
        }

        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Raylib's built-in font, which only the window thread has; a prepare pass stops at it.</summary>
    private static Font Fallback() => s_preparing ? throw new InvalidDataException("the font cannot be prepared") : RL.GetFontDefault();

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
