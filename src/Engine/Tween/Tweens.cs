using System.Numerics;
using Engine.Hosting;
using Engine.UI;
using Color = Engine.Rendering.Color;

namespace Engine.Tween;

/// <summary>
/// Makes tweens: each call starts one from the property's current value toward the given end over
/// <c>duration</c> seconds of scaled time (see <see cref="TweenHandle.SetUnscaled"/>).
/// </summary>
public static class Tweens
{
    internal static TweenSystem System => Host.Current.GetSystem<TweenSystem>();

    public static TweenHandle Move(Transform target, Vector3 position, float duration)
        => Make(TweenProperty.Position, target, new Vector4(position, 0f), duration);

    public static TweenHandle MoveLocal(Transform target, Vector3 localPosition, float duration)
        => Make(TweenProperty.LocalPosition, target, new Vector4(localPosition, 0f), duration);

    public static TweenHandle MoveAnchored(RectTransform target, Vector2 anchoredPosition, float duration)
        => Make(TweenProperty.AnchoredPosition, target, new Vector4(anchoredPosition, 0f, 0f), duration);

    public static TweenHandle Rotate(Transform target, Quaternion rotation, float duration)
        => Make(TweenProperty.Rotation, target, TweenTargets.Pack(rotation), duration);

    public static TweenHandle RotateLocal(Transform target, Quaternion localRotation, float duration)
        => Make(TweenProperty.LocalRotation, target, TweenTargets.Pack(localRotation), duration);

    /// <summary>Turns through the Euler angles per axis, so that more than half a turn (a spin) is possible.</summary>
    public static TweenHandle RotateLocalEuler(Transform target, Vector3 localEulerAngles, float duration)
        => Make(TweenProperty.LocalEulerAngles, target, new Vector4(localEulerAngles, 0f), duration);

    public static TweenHandle Scale(Transform target, Vector3 localScale, float duration)
        => Make(TweenProperty.LocalScale, target, new Vector4(localScale, 0f), duration);

    public static TweenHandle Fade(Graphic target, float alpha, float duration)
        => Make(TweenProperty.Alpha, target, new Vector4(alpha), duration);

    public static TweenHandle Fade(CanvasGroup target, float alpha, float duration)
        => Make(TweenProperty.CanvasGroupAlpha, target, new Vector4(alpha), duration);

    public static TweenHandle Colorize(Graphic target, Color color, float duration)
        => Make(TweenProperty.Color, target, color.ToVector4(), duration);

    /// <summary>Hands the eased number from <paramref name="from"/> to <paramref name="to"/> to <paramref name="setter"/> each frame.</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = System.Create(TweenProperty.Value, null, new Vector4(to), duration);
        t.From = new Vector4(from);
        t.HasFrom = true;
        t.Setter = setter;
        return new TweenHandle(t);
    }

    /// <summary>Stops the tweens of a target (or owner); with <paramref name="complete"/> they jump to their ends first.</summary>
    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    public static bool IsTweening(object target) => System.IsTweening(target);

    public static void KillAll() => System.KillAll();

    private static TweenHandle Make(TweenProperty property, Object target, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return new TweenHandle(System.Create(property, target, to, duration));
    }
}
