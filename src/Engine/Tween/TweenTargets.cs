using System.Numerics;
using Engine.UI;

namespace Engine.Tween;

/// <summary>Reads and writes the tweened properties, packed in a <see cref="Vector4"/>.</summary>
internal static class TweenTargets
{
    public static bool Accepts(TweenProperty property, Object? target) => property switch
    {
        TweenProperty.AnchoredPosition => target is RectTransform,
        TweenProperty.Color or TweenProperty.Alpha => target is Graphic,
        TweenProperty.CanvasGroupAlpha => target is CanvasGroup,
        TweenProperty.Value => true,
        _ => target is Transform,
    };

    public static Vector4 Read(TweenProperty property, Object target)
    {
        switch (property)
        {
            case TweenProperty.Position:
                return new Vector4(((Transform)target).Position, 0f);
            case TweenProperty.LocalPosition:
                return new Vector4(((Transform)target).LocalPosition, 0f);
            case TweenProperty.AnchoredPosition:
                var anchored = ((RectTransform)target).AnchoredPosition;
                return new Vector4(anchored.X, anchored.Y, 0f, 0f);
            case TweenProperty.LocalScale:
                return new Vector4(((Transform)target).LocalScale, 0f);
            case TweenProperty.Rotation:
                return Pack(((Transform)target).Rotation);
            case TweenProperty.LocalRotation:
                return Pack(((Transform)target).LocalRotation);
            case TweenProperty.LocalEulerAngles:
                return new Vector4(((Transform)target).LocalEulerAngles, 0f);
            case TweenProperty.Color:
                return ((Graphic)target).Color.ToVector4();
            case TweenProperty.Alpha:
                return new Vector4(((Graphic)target).Color.A);
            case TweenProperty.CanvasGroupAlpha:
                return new Vector4(((CanvasGroup)target).Alpha);
            default:
                return Vector4.Zero;
        }
    }

    /// <summary>Sets the property to the value at eased progress <paramref name="t"/> (which may overshoot 0..1).</summary>
    public static void Apply(TweenProperty property, Object target, Vector4 from, Vector4 to, float t)
    {
        var v = from + ((to - from) * t);
        switch (property)
        {
            case TweenProperty.Position:
                ((Transform)target).Position = Xyz(v);
                break;
            case TweenProperty.LocalPosition:
                ((Transform)target).LocalPosition = Xyz(v);
                break;
            case TweenProperty.AnchoredPosition:
                ((RectTransform)target).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.LocalScale:
                ((Transform)target).LocalScale = Xyz(v);
                break;
            case TweenProperty.Rotation:
                ((Transform)target).Rotation = Quaternion.Slerp(Unpack(from), Unpack(to), t);
                break;
            case TweenProperty.LocalRotation:
                ((Transform)target).LocalRotation = Quaternion.Slerp(Unpack(from), Unpack(to), t);
                break;
            case TweenProperty.LocalEulerAngles:
                ((Transform)target).LocalRotation = QuaternionEx.Euler(v.X, v.Y, v.Z);
                break;
            case TweenProperty.Color:
                ((Graphic)target).Color = new Rendering.Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenProperty.Alpha:
                var graphic = (Graphic)target;
                graphic.Color = graphic.Color.WithAlpha(v.X);
                break;
            case TweenProperty.CanvasGroupAlpha:
                ((CanvasGroup)target).Alpha = Math.Clamp(v.X, 0f, 1f);
                break;
        }
    }

    public static Vector4 Pack(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion Unpack(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
