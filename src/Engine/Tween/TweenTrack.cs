using System.Numerics;

namespace Engine.Tween;

/// <summary>One authored property change of a <see cref="TweenAnimation"/>: from, to, when and how.</summary>
public sealed class TweenTrack
{
    public TweenTrack(TweenProperty property, Object target, Vector4 from, Vector4 to, float duration, float delay = 0f, Ease ease = Ease.Linear)
    {
        if (property == TweenProperty.Value || !TweenTargets.Accepts(property, target))
        {
            throw new ArgumentException($"{property} cannot be animated on {target?.GetType().Name ?? "null"}.", nameof(target));
        }

        Property = property;
        Target = target;
        From = from;
        To = to;
        Duration = Math.Max(0f, duration);
        Delay = Math.Max(0f, delay);
        Ease = ease;
    }

    public TweenProperty Property { get; }

    public Object Target { get; }

    public Vector4 From { get; set; }

    public Vector4 To { get; set; }

    public float Duration { get; set; }

    public float Delay { get; set; }

    public Ease Ease { get; set; }

    public float End => Delay + Duration;

    /// <summary>Sets the target to this track's value at <paramref name="time"/> seconds into the animation.</summary>
    internal void Evaluate(float time)
    {
        if (Target.IsDestroyed)
        {
            return;
        }

        var t = Duration > 0f ? Math.Clamp((time - Delay) / Duration, 0f, 1f) : time >= Delay ? 1f : 0f;
        TweenTargets.Apply(Property, Target, From, To, Easing.Evaluate(Ease, t));
    }
}
