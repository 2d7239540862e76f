using System.Numerics;
using Engine.Rendering;
using Color = Engine.Rendering.Color;

namespace Engine.UI;

/// <summary>
/// A tinted texture (or a plain colour without one): stretched, nine-sliced with
/// <see cref="Border"/>, or filled horizontally, vertically or radially by <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a solid rectangle of <see cref="Graphic.Color"/>.</summary>
    public Texture2D? Texture { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Nine-slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Canvas units per texture pixel of the borders are 1 ÷ this.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown part, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Shrinks the drawn rectangle to keep the texture's proportions (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    internal override void Populate(UIDrawList list, float groupAlpha)
    {
        var color = GetDrawColor(groupAlpha);
        var m = Transform.LocalToWorldMatrix;
        var r = DrawnRect();
        switch (Type)
        {
            case ImageType.Sliced when Border != Vector4.Zero:
                AddSliced(list, m, r, color);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                AddRadial(list, m, r, color);
                break;
            case ImageType.Filled:
                AddLinearFill(list, m, r, color);
                break;
            default:
                AddRect(list, m, r, Vector2.Zero, Vector2.One, color);
                break;
        }
    }

    private Rect DrawnRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Texture == null || Type == ImageType.Sliced || r.IsEmpty)
        {
            return r;
        }

        var aspect = Texture.Width / (float)Texture.Height;
        var pivot = RectTransform.Pivot;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + ((r.Width - w) * pivot.X), r.Y, w, r.Height);
        }

        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + ((r.Height - h) * pivot.Y), r.Width, h);
    }

    /// <summary>A local rectangle with normalised texture coordinates (origin bottom left) as one quad.</summary>
    private void AddRect(UIDrawList list, in Matrix4x4 m, Rect r, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var p0 = RectTransform.Apply(m, new Vector2(r.X, r.Y));
        var p1 = RectTransform.Apply(m, new Vector2(r.X, r.YMax));
        var p2 = RectTransform.Apply(m, new Vector2(r.XMax, r.YMax));
        var p3 = RectTransform.Apply(m, new Vector2(r.XMax, r.Y));
        list.AddQuad(Texture, p0, p1, p2, p3, new Vector2(uvMin.X, 1f - uvMin.Y), new Vector2(uvMax.X, 1f - uvMax.Y), color);
    }

    private void AddSliced(UIDrawList list, in Matrix4x4 m, Rect r, Color color)
    {
        var texW = Texture?.Width ?? 1;
        var texH = Texture?.Height ?? 1;
        var scale = PixelsPerUnitMultiplier > 0f ? 1f / PixelsPerUnitMultiplier : 1f;
        var b = Border * scale;

        // Borders wider than the rectangle shrink together so that the corners never overlap.
        var fitX = b.X + b.Z > r.Width && b.X + b.Z > 0f ? r.Width / (b.X + b.Z) : 1f;
        var fitY = b.Y + b.W > r.Height && b.Y + b.W > 0f ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.X, r.X + (b.X * fitX), r.XMax - (b.Z * fitX), r.XMax];
        Span<float> ys = [r.Y, r.Y + (b.Y * fitY), r.YMax - (b.W * fitY), r.YMax];
        Span<float> us = [0f, Border.X / texW, 1f - (Border.Z / texW), 1f];
        Span<float> vs = [0f, Border.Y / texH, 1f - (Border.W / texH), 1f];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !FillCenter)
                {
                    continue;
                }

                var cell = new Rect(xs[x], ys[y], xs[x + 1] - xs[x], ys[y + 1] - ys[y]);
                AddRect(list, m, cell, new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), color);
            }
        }
    }

    private void AddLinearFill(UIDrawList list, in Matrix4x4 m, Rect r, Color color)
    {
        var amount = _fillAmount;
        if (amount <= 0f)
        {
            return;
        }

        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = r.Width * amount;
            if (FillOrigin == 1)
            {
                r = new Rect(r.XMax - w, r.Y, w, r.Height);
                uvMin.X = 1f - amount;
            }
            else
            {
                r = new Rect(r.X, r.Y, w, r.Height);
                uvMax.X = amount;
            }
        }
        else
        {
            var h = r.Height * amount;
            if (FillOrigin == 1)
            {
                r = new Rect(r.X, r.YMax - h, r.Width, h);
                uvMin.Y = 1f - amount;
            }
            else
            {
                r = new Rect(r.X, r.Y, r.Width, h);
                uvMax.Y = amount;
            }
        }

        AddRect(list, m, r, uvMin, uvMax, color);
    }

    /// <summary>A fan from the centre sweeping from the origin edge, with a point at every corner passed.</summary>
    private void AddRadial(UIDrawList list, in Matrix4x4 m, Rect r, Color color)
    {
        var amount = _fillAmount;
        if (amount <= 0f || r.IsEmpty)
        {
            return;
        }

        if (amount >= 1f)
        {
            AddRect(list, m, r, Vector2.Zero, Vector2.One, color);
            return;
        }

        // Angles in the unit square centred on the rectangle, 0 pointing at the origin edge's middle.
        var start = (FillOrigin & 3) switch
        {
            1 => 0f,
            2 => MathF.PI * 0.5f,
            3 => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        var sign = FillClockwise ? -1f : 1f;
        var sweep = amount * MathF.Tau;
        var centerVertex = SquareVertex(r, Vector2.Zero, m, color);

        var previous = Ray(r, start, m, color);
        var travelled = 0f;
        while (travelled < sweep)
        {
            // Step to the next corner (corners sit at 45° + k·90° in the square) or to the end.
            var angle = start + (sign * travelled);
            var toCorner = NextCornerDistance(angle, sign);
            var step = MathF.Min(toCorner, sweep - travelled);
            travelled += step;
            var next = Ray(r, start + (sign * travelled), m, color);
            list.AddTriangle(Texture, centerVertex, previous, next);
            previous = next;
        }
    }

    private static float NextCornerDistance(float angle, float sign)
    {
        const float quarter = MathF.PI * 0.5f;
        var offset = angle - (quarter * 0.5f);
        var k = sign > 0f ? MathF.Floor(offset / quarter) + 1f : MathF.Ceiling(offset / quarter) - 1f;
        var corner = (k * quarter) + (quarter * 0.5f);
        var d = MathF.Abs(corner - angle);
        return d < 1e-5f ? quarter : d;
    }

    private UIVertex Ray(Rect r, float angle, in Matrix4x4 m, Color color)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var square = dir / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return SquareVertex(r, square, m, color);
    }

    /// <summary>A point of the square −1..1 mapped onto the rectangle, as a vertex.</summary>
    private static UIVertex SquareVertex(Rect r, Vector2 square, in Matrix4x4 m, Color color)
    {
        var n = (square * 0.5f) + new Vector2(0.5f, 0.5f);
        return new UIVertex(RectTransform.Apply(m, r.PointAt(n)), new Vector2(n.X, 1f - n.Y), color);
    }
}
