using System.Numerics;
using Engine.Hosting;
using Color = Engine.Rendering.Color;

namespace Engine.UI;

/// <summary>
/// A text label: size, bold, alignment, wrapping, overflow, an optional shadow or outline, and best
/// fit. Laid out at the pixel size it is drawn at, on whole pixels, so it stays sharp at any scale.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private readonly TextLayout _layout = new();
    private string _value = "";
    private string? _codepointsOf;
    private int[] _codepoints = [];
    private int _codepointCount;
    private TextSettings _built;
    private IFontMetrics? _builtMetrics;
    private bool _hasLayout;
    private int _fontSize = 32;

    /// <summary>The characters shown; null is taken as empty.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Size in canvas units (pixels at a canvas scale of 1).</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }

    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;

    /// <summary>Line distance as a multiple of the font's own.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrinks the size (down to <see cref="MinSize"/>) until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    public int MinSize { get; set; } = 10;

    public TextEffect Effect { get; set; }

    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the shadow (or width of the outline), in pixels; y up.</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    /// <summary>The glyphs as last laid out for drawing.</summary>
    public TextLayout Layout => _layout;

    /// <summary>The width of the text on one line at <see cref="FontSize"/>, in canvas units.</summary>
    public float PreferredWidth => Measure(float.PositiveInfinity).Width;

    /// <summary>The height of the text wrapped at the current width, in canvas units.</summary>
    public float PreferredHeight
        => Measure(HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : float.PositiveInfinity).Height;

    internal override void Populate(UIDrawList list, float groupAlpha)
    {
        if (_value.Length == 0)
        {
            return;
        }

        var m = Transform.LocalToWorldMatrix;
        var scale = Transform.LossyScale;
        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        if (sx <= 0f || sy <= 0f)
        {
            return;
        }

        var r = RectTransform.Rect;
        var settings = new TextSettings(
            Math.Max(1, (int)MathF.Round(_fontSize * sy)),
            Math.Max(1, (int)MathF.Round(MinSize * sy)),
            BestFit,
            Bold,
            MathF.Round(r.Width * sx),
            MathF.Round(r.Height * sy),
            Alignment,
            HorizontalOverflow,
            VerticalOverflow,
            LineSpacing);
        EnsureLayout(settings, Metrics);
        var origin = RectTransform.Apply(m, new Vector2(r.X, r.YMax));
        list.AddText(this, new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y)), GetDrawColor(groupAlpha));
    }

    private static IFontMetrics Metrics => Host.Current.GetSystem<UISystem>().FontMetrics;

    private void EnsureLayout(in TextSettings settings, IFontMetrics metrics)
    {
        var changedText = UpdateCodepoints();
        if (_hasLayout && !changedText && settings == _built && ReferenceEquals(metrics, _builtMetrics))
        {
            return;
        }

        _layout.Build(_codepoints.AsSpan(0, _codepointCount), settings, metrics);
        _built = settings;
        _builtMetrics = metrics;
        _hasLayout = true;
    }

    private (float Width, float Height) Measure(float wrapWidth)
    {
        UpdateCodepoints();
        var settings = new TextSettings(
            _fontSize,
            _fontSize,
            false,
            Bold,
            wrapWidth,
            float.PositiveInfinity,
            Alignment,
            float.IsPositiveInfinity(wrapWidth) ? HorizontalWrapMode.Overflow : HorizontalWrapMode.Wrap,
            VerticalWrapMode.Overflow,
            LineSpacing);
        var size = _layout.Measure(_codepoints.AsSpan(0, _codepointCount), settings, Metrics);

        // Measuring reused the layout's line table: lay out again before the next drawing.
        _hasLayout = false;
        return size;
    }

    /// <summary>Decodes the string into codepoints when it changed; true if it did.</summary>
    private bool UpdateCodepoints()
    {
        if (ReferenceEquals(_codepointsOf, _value))
        {
            return false;
        }

        if (_codepoints.Length < _value.Length)
        {
            _codepoints = new int[Math.Max(_value.Length, 16)];
        }

        var n = 0;
        foreach (var rune in _value.EnumerateRunes())
        {
            _codepoints[n++] = rune.Value;
        }

        _codepointCount = n;
        _codepointsOf = _value;
        return true;
    }
}
