using System.Numerics;
using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// A screen-space UI surface. Its own rectangle covers the window, in units of the reference
/// resolution (1920×1080 by default, matched half by width and half by height); canvases draw in
/// <see cref="SortOrder"/>, higher on top.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private float _constantScale = 1f;

    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 scales by width only, 1 by height only; between blends the two logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per canvas unit. Settable only in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            {
                return _constantScale;
            }

            var host = Host.Current;
            return ComputeScale(new Vector2(host.ScreenWidth, host.ScreenHeight), ReferenceResolution, MatchWidthOrHeight);
        }

        set
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize && value > 0f && float.IsFinite(value))
            {
                _constantScale = value;
            }
        }
    }

    /// <summary>The scale that fits <paramref name="reference"/> to <paramref name="screen"/>, blending width and height.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, Mathf.Lerp(logWidth, logHeight, match));
    }

    /// <summary>Lays every canvas out now, so that rectangles reflect changes made this frame.</summary>
    public static void ForceUpdateCanvases() => Host.Current.GetSystem<UISystem>().LayoutAll();

    internal override void Attach(RectTransform rt) => rt.Canvas = this;

    internal override void Detach(RectTransform rt)
    {
        if (rt.Canvas == this)
        {
            rt.Canvas = null;
        }
    }

    protected override void OnEnable()
    {
        var ui = Host.Current.GetSystem<UISystem>();
        ui.Register(this);
        Host.Current.GetSystem<EventSystem>();
        ui.LayoutCanvas(this);
    }

    protected override void OnDisable() => Host.Current.GetSystem<UISystem>().Unregister(this);
}
