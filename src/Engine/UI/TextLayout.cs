using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>
/// Lines and glyph positions of a text at one pixel size in one box. Built again only when the
/// text, its settings, the box or the size change; reused otherwise, so drawing allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextGlyph> _glyphs = new();
    private readonly List<(int Start, int End, float Width)> _lines = new();

    public ReadOnlySpan<TextGlyph> Glyphs => CollectionsMarshal.AsSpan(_glyphs);

    /// <summary>The pixel size the glyphs were placed for (smaller than asked when best fit shrank it).</summary>
    public int PixelSize { get; private set; }

    public bool Bold { get; private set; }

    public int LineCount => _lines.Count;

    /// <summary>The widest line, in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>All lines, in pixels.</summary>
    public float Height { get; private set; }

    internal void Build(ReadOnlySpan<int> text, in TextSettings s, IFontMetrics metrics)
    {
        var size = s.PixelSize;
        if (s.BestFit)
        {
            var min = Math.Max(1, Math.Min(s.MinPixelSize, s.PixelSize));
            while (size > min && !Fits(text, s, metrics, size))
            {
                size--;
            }
        }

        PixelSize = size;
        Bold = s.Bold;
        BreakLines(text, s, metrics, size);
        var lineHeight = metrics.GetLineHeight(size, s.Bold) * s.LineSpacing;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate && lineHeight > 0f)
        {
            var fit = (int)MathF.Floor((s.BoxHeight + 0.01f) / lineHeight);
            if (_lines.Count > fit)
            {
                _lines.RemoveRange(Math.Max(fit, 0), _lines.Count - Math.Max(fit, 0));
            }
        }

        Height = _lines.Count * lineHeight;
        var align = TextAnchors.Normalized(s.Alignment);
        var top = (s.BoxHeight - Height) * (1f - align.Y);
        _glyphs.Clear();
        Width = 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var (start, end, width) = _lines[l];
            Width = MathF.Max(Width, width);
            var x = (s.BoxWidth - width) * align.X;
            var y = MathF.Round(top + (l * lineHeight));
            var pen = 0f;
            for (var i = start; i < end; i++)
            {
                var c = text[i];
                if (c > ' ')
                {
                    _glyphs.Add(new TextGlyph(c, MathF.Round(x + pen), y));
                }

                pen += metrics.GetAdvance(c, size, s.Bold);
            }
        }
    }

    /// <summary>The size of the text laid out with its settings (wrapped when they wrap), in pixels.</summary>
    internal (float Width, float Height) Measure(ReadOnlySpan<int> text, in TextSettings s, IFontMetrics metrics)
    {
        BreakLines(text, s, metrics, s.PixelSize);
        var width = 0f;
        for (var i = 0; i < _lines.Count; i++)
        {
            width = MathF.Max(width, _lines[i].Width);
        }

        return (width, _lines.Count * metrics.GetLineHeight(s.PixelSize, s.Bold) * s.LineSpacing);
    }

    private bool Fits(ReadOnlySpan<int> text, in TextSettings s, IFontMetrics metrics, int size)
    {
        BreakLines(text, s, metrics, size);
        var height = _lines.Count * metrics.GetLineHeight(size, s.Bold) * s.LineSpacing;
        if (height > s.BoxHeight + 0.01f)
        {
            return false;
        }

        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Width > s.BoxWidth + 0.01f)
            {
                return false;
            }
        }

        return true;
    }

    private void BreakLines(ReadOnlySpan<int> text, in TextSettings s, IFontMetrics metrics, int size)
    {
        _lines.Clear();
        var wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap;
        var lineStart = 0;
        var lastSpace = -1;
        var width = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                AddLine(text, lineStart, i, metrics, size, s.Bold);
                i++;
                lineStart = i;
                lastSpace = -1;
                width = 0f;
                continue;
            }

            var advance = metrics.GetAdvance(c, size, s.Bold);
            if (wrap && c != ' ' && i > lineStart && width + advance > s.BoxWidth + 0.01f)
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(text, lineStart, lastSpace, metrics, size, s.Bold);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    AddLine(text, lineStart, i, metrics, size, s.Bold);
                    lineStart = i;
                }

                lastSpace = -1;
                width = Sum(text, lineStart, i, metrics, size, s.Bold);
            }

            if (c == ' ')
            {
                lastSpace = i;
            }

            width += advance;
            i++;
        }

        AddLine(text, lineStart, text.Length, metrics, size, s.Bold);
    }

    private void AddLine(ReadOnlySpan<int> text, int start, int end, IFontMetrics metrics, int size, bool bold)
    {
        // Trailing spaces take no room when the line is aligned.
        var visibleEnd = end;
        while (visibleEnd > start && text[visibleEnd - 1] == ' ')
        {
            visibleEnd--;
        }

        _lines.Add((start, end, Sum(text, start, visibleEnd, metrics, size, bold)));
    }

    private static float Sum(ReadOnlySpan<int> text, int start, int end, IFontMetrics metrics, int size, bool bold)
    {
        var w = 0f;
        for (var i = start; i < end; i++)
        {
            w += metrics.GetAdvance(text[i], size, bold);
        }

        return w;
    }
}
