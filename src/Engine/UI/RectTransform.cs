using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The layout rectangle of a UI object, beside its <see cref="Transform"/>: anchors in the parent's
/// rectangle, a pivot, an anchored position and a size. Layout writes the pivot's place into the
/// Transform's local position (x, y), so world positions of UI objects are screen pixels; moving the
/// Transform directly is picked up as a new anchored position. Rotation and scale come from the Transform.
/// </summary>
public sealed class RectTransform : Behaviour
{
    private static readonly Vector2 s_half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = s_half;
    private Vector2 _anchorMax = s_half;
    private Vector2 _pivot = s_half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Rect _parentRect;
    private Vector2 _anchorReference;
    private Vector2 _written;
    private Rect _rect = new(-50f, -50f, 100f, 100f);

    /// <summary>Normalised corner of the parent's rectangle that the lower-left corner is anchored to.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            _anchorMin = value;
            Recalculate();
        }
    }

    /// <summary>Normalised corner of the parent's rectangle that the upper-right corner is anchored to.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            _anchorMax = value;
            Recalculate();
        }
    }

    /// <summary>The normalised point of this rectangle that it is placed, rotated and scaled about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            Recalculate();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptTransformMove();
            return _anchoredPosition;
        }

        set
        {
            _anchoredPosition = value;
            if (HasLayout)
            {
                WriteLocalPosition();
            }
        }
    }

    /// <summary>The size minus the distance between the anchors (the size itself when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            Recalculate();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var delta = value - OffsetMin;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            Recalculate();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var delta = value - OffsetMax;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            Recalculate();
        }
    }

    /// <summary>The rectangle in its own local space (the pivot at the origin), in canvas units.</summary>
    public Rect Rect => _rect;

    /// <summary>Whether a layout pass has placed it (a fresh object waits for its canvas's next pass).</summary>
    public bool HasLayout { get; private set; }

    internal Graphic? Graphic { get; set; }

    internal CanvasGroup? Group { get; set; }

    internal RectMask2D? Mask { get; set; }

    internal LayoutGroup? LayoutGroup { get; set; }

    internal ContentSizeFitter? Fitter { get; set; }

    internal Canvas? Canvas { get; set; }

    /// <summary>Anchors, pivot and size in one go (full stretch: anchors 0,0 and 1,1 with zero size delta).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Recalculate();
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch()
        => Set(Vector2.Zero, Vector2.One, s_half, Vector2.Zero, Vector2.Zero);

    /// <summary>Sets the size along one axis (0 = horizontal), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = HasLayout ? _parentRect.Size : Vector2.Zero;
        var anchorSpan = (_anchorMax - _anchorMin) * parentSize;
        var sd = _sizeDelta;
        if (axis == 0)
        {
            sd.X = size - anchorSpan.X;
        }
        else
        {
            sd.Y = size - anchorSpan.Y;
        }

        SizeDelta = sd;
    }

    /// <summary>The four corners in world space (screen pixels): bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var m = Transform.LocalToWorldMatrix;
        var r = _rect;
        corners[0] = Apply(m, new Vector2(r.X, r.Y));
        corners[1] = Apply(m, new Vector2(r.X, r.YMax));
        corners[2] = Apply(m, new Vector2(r.XMax, r.YMax));
        corners[3] = Apply(m, new Vector2(r.XMax, r.Y));
    }

    /// <summary>The axis-aligned bounds of the rectangle on screen, in pixels (y up).</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Whether a screen point falls inside the (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
        => RectTransformUtility.ScreenPointToLocalPointInRectangle(this, screenPoint, null, out var local) && _rect.Contains(local);

    /// <summary>The parent's RectTransform, or null at a canvas root.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>A layout group places this child: no recalculation, the layout pass follows at once.</summary>
    internal void Drive(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        AdoptTransformMove();
        _anchorMin = anchor;
        _anchorMax = anchor;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
    }

    internal static Vector2 Apply(in Matrix4x4 m, Vector2 p)
    {
        var v = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>Places the rectangle inside its parent's local rectangle (the layout pass calls it parent first).</summary>
    internal void Layout(Rect parentRect)
    {
        AdoptTransformMove();
        _parentRect = parentRect;
        var size = parentRect.Size;
        var anchorMin = parentRect.Min + (_anchorMin * size);
        var anchorMax = parentRect.Min + (_anchorMax * size);
        var own = anchorMax - anchorMin + _sizeDelta;
        _anchorReference = anchorMin + ((anchorMax - anchorMin) * _pivot);
        _rect = new Rect(-_pivot * own, own);
        HasLayout = true;
        WriteLocalPosition();
    }

    /// <summary>Makes this the root of a canvas: the screen in canvas units, placed at the screen's centre, scaled to pixels.</summary>
    internal void LayoutAsRoot(Vector2 screenPixels, float scaleFactor)
    {
        var size = screenPixels / scaleFactor;
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = s_half;
        _sizeDelta = size;
        _anchoredPosition = Vector2.Zero;
        _rect = new Rect(-size * 0.5f, size);
        _parentRect = _rect;
        _anchorReference = Vector2.Zero;
        HasLayout = true;
        var t = Transform;
        var position = new Vector3(screenPixels * 0.5f, 0f);
        if (t.Parent == null && t.LocalPosition != position)
        {
            t.LocalPosition = position;
        }

        var scale = new Vector3(scaleFactor, scaleFactor, 1f);
        if (t.LocalScale != scale)
        {
            t.LocalScale = scale;
        }

        _written = new Vector2(position.X, position.Y);
    }

    private void Recalculate()
    {
        if (HasLayout && Canvas == null)
        {
            Layout(_parentRect);
        }
    }

    private void WriteLocalPosition()
    {
        var local = _anchorReference + _anchoredPosition;
        var t = Transform;
        var current = t.LocalPosition;
        if (current.X != local.X || current.Y != local.Y)
        {
            t.LocalPosition = new Vector3(local, current.Z);
        }

        _written = local;
    }

    /// <summary>Someone moved the Transform (a tween, game code): that move becomes the anchored position.</summary>
    private void AdoptTransformMove()
    {
        if (!HasLayout || Canvas != null)
        {
            return;
        }

        var current = Transform.LocalPosition;
        if (current.X != _written.X || current.Y != _written.Y)
        {
            _anchoredPosition = new Vector2(current.X, current.Y) - _anchorReference;
            _written = new Vector2(current.X, current.Y);
        }
    }
}
