using System.Numerics;
using Engine.Hosting;
using Color = Engine.Rendering.Color;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws: a colour, whether the pointer can hit it, and a second colour that
/// controls fade and tint through (<see cref="CrossFadeColor"/>) without touching <see cref="Color"/>.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color _tint = Color.White;
    private Color _fadeFrom;
    private Color _fadeTo;
    private float _fadeElapsed;
    private float _fadeDuration;
    private bool _fadeUnscaled;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so reach the controls above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The transition colour multiplied into <see cref="Color"/> (a button's tint, a toggle mark's fade).</summary>
    public Color TintColor => _tint;

    internal bool IsFading { get; private set; }

    /// <summary>Fades the tint to <paramref name="target"/> (its alpha too when <paramref name="useAlpha"/>); duration 0 is immediate.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var to = useAlpha ? target : target.WithAlpha(_tint.A);
        StartFade(to, duration, ignoreTimeScale);
    }

    /// <summary>Fades the tint's opacity, keeping its colour.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
        => StartFade(_tint.WithAlpha(alpha), duration, ignoreTimeScale);

    /// <summary>Jumps the tint to its value without a fade.</summary>
    public void SetTint(Color tint)
    {
        IsFading = false;
        _tint = tint;
    }

    /// <summary>The colour drawn: <see cref="Color"/> × tint × the canvas groups' opacity.</summary>
    public Color GetDrawColor(float groupAlpha)
    {
        var c = Color * _tint;
        return c.WithAlpha(c.A * groupAlpha);
    }

    /// <summary>Whether the screen point hits this graphic's rectangle.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>Adds this graphic's triangles or text to the frame's painting.</summary>
    internal abstract void Populate(UIDrawList list, float groupAlpha);

    internal override void Attach(RectTransform rt) => rt.Graphic ??= this;

    internal override void Detach(RectTransform rt)
    {
        if (rt.Graphic == this)
        {
            rt.Graphic = null;
        }
    }

    /// <summary>Advances the fade; false once it has ended.</summary>
    internal bool AdvanceFade(float scaledDelta, float unscaledDelta)
    {
        if (!IsFading)
        {
            return false;
        }

        _fadeElapsed += _fadeUnscaled ? unscaledDelta : scaledDelta;
        var t = _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;
        _tint = Color.Lerp(_fadeFrom, _fadeTo, t);
        IsFading = t < 1f;
        return IsFading;
    }

    /// <summary>Four local points turned into screen pixels.</summary>
    internal static void ToScreen(in Matrix4x4 m, Span<Vector2> points)
    {
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = RectTransform.Apply(m, points[i]);
        }
    }

    private void StartFade(Color to, float duration, bool ignoreTimeScale)
    {
        if (duration <= 0f || !IsAlive)
        {
            SetTint(to);
            return;
        }

        _fadeFrom = _tint;
        _fadeTo = to;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        _fadeUnscaled = ignoreTimeScale;
        IsFading = true;
        Host.Current.GetSystem<UISystem>().AddFade(this);
    }
}
