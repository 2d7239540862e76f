using System.Numerics;
using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// The host's canvases: lays them out before pointer events and again after tweens, advances colour
/// transitions, and turns the canvases into a <see cref="UIDrawList"/> for the painter.
/// </summary>
public sealed class UISystem : HostSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _fading = new();
    private readonly List<Selectable> _selectables = new();

    /// <summary>After the tweens (order 0), so that tweened rectangles are laid out before drawing.</summary>
    public override int Order => 1000;

    /// <summary>Character sizes used for text layout; the backend swaps in its font's.</summary>
    public IFontMetrics FontMetrics { get; set; } = HeadlessFontMetrics.Instance;

    /// <summary>The enabled canvases, lowest sort order first.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal List<Selectable> Selectables => _selectables;

    /// <summary>Lays out every canvas now.</summary>
    public void LayoutAll()
    {
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            LayoutCanvas(_canvases[i]);
        }
    }

    /// <summary>Paints every enabled canvas into <paramref name="list"/>, in sort order.</summary>
    public void BuildDrawList(UIDrawList list)
    {
        list.Clear();
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled)
            {
                Paint(canvas.RectTransform, list, 1f);
            }
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddFade(Graphic graphic)
    {
        if (!_fading.Contains(graphic))
        {
            _fading.Add(graphic);
        }
    }

    internal void LayoutCanvas(Canvas canvas)
    {
        var rt = canvas.RectTransform;
        rt.LayoutAsRoot(new Vector2(Host.ScreenWidth, Host.ScreenHeight), canvas.ScaleFactor);
        LayoutChildren(rt);
    }

    protected internal override void PreUpdate() => LayoutAll();

    protected internal override void PostLateUpdate()
    {
        var clock = Host.Clock;
        for (var i = 0; i < _selectables.Count; i++)
        {
            _selectables[i].RefreshState(instant: false);
        }

        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            var g = _fading[i];
            if (g.IsDestroyed || !g.AdvanceFade(clock.DeltaTime, clock.UnscaledDeltaTime))
            {
                _fading.RemoveAt(i);
            }
        }

        LayoutAll();
    }

    private static void LayoutChildren(RectTransform parent)
    {
        var group = parent.LayoutGroup;
        if (group != null && group.IsActiveAndEnabled)
        {
            group.Arrange();
        }

        var rect = parent.Rect;
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf)
            {
                continue;
            }

            var rt = child.GetComponent<RectTransform>();
            if (rt == null || rt.Canvas != null)
            {
                // Not UI, or a canvas of its own that is laid out as a root.
                continue;
            }

            rt.Layout(rect);
            var fitter = rt.Fitter;
            if (fitter != null && fitter.IsActiveAndEnabled)
            {
                fitter.Fit(rt);
            }

            LayoutChildren(rt);
        }
    }

    private static void Paint(RectTransform rt, UIDrawList list, float alpha)
    {
        var group = rt.Group;
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        if (alpha <= 0f)
        {
            return;
        }

        // A faded-out graphic (an unchecked mark) costs nothing: its colour is tested before its rectangle is made.
        var graphic = rt.Graphic;
        if (graphic != null && graphic.IsActiveAndEnabled && graphic.GetDrawColor(alpha).A > 0f && list.IsVisible(rt.GetScreenRect()))
        {
            graphic.Populate(list, alpha);
        }

        var mask = rt.Mask;
        var masked = mask != null && mask.IsActiveAndEnabled;
        var previous = masked ? list.PushClip(rt.GetScreenRect()) : default;
        var t = rt.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf)
            {
                continue;
            }

            var crt = child.GetComponent<RectTransform>();
            if (crt != null && crt.Canvas == null)
            {
                Paint(crt, list, alpha);
            }
        }

        if (masked)
        {
            list.RestoreClip(previous);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable (equal orders keep the order they were enabled in) and free for a sorted list.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }
    }
}
