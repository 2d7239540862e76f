using System.Numerics;

namespace Engine.Tween;

/// <summary>One running tween. Pooled by <see cref="TweenSystem"/>: game code holds a <see cref="TweenHandle"/>.</summary>
internal sealed class Tweener
{
    public int Id;
    public TweenProperty Property;
    public Object? Target;
    public object? Owner;
    public Vector4 From;
    public Vector4 To;
    public bool HasFrom;
    public bool Started;
    public float Duration;
    public float Delay;
    public float Elapsed;
    public Ease Ease;
    public bool Unscaled;
    public int Loops;
    public LoopType LoopType;
    public bool Paused;
    public bool Dead;
    public int CreatedFrame;
    public Action<float>? Setter;
    public Action? Completed;
    public Action? Updated;

    public void Reset()
    {
        Target = null;
        Owner = null;
        From = default;
        To = default;
        HasFrom = false;
        Started = false;
        Duration = 0f;
        Delay = 0f;
        Elapsed = 0f;
        Ease = Ease.Linear;
        Unscaled = false;
        Loops = 1;
        LoopType = LoopType.Restart;
        Paused = false;
        Dead = false;
        Setter = null;
        Completed = null;
        Updated = null;
    }

    /// <summary>Advances by <paramref name="dt"/>; true when the tween has finished.</summary>
    public bool Advance(float dt)
    {
        if (Target is not null && Target.IsDestroyed)
        {
            // The object went away under the tween: stop quietly, nothing left to animate.
            return true;
        }

        Elapsed += dt;
        if (Elapsed < Delay)
        {
            return false;
        }

        if (!Started)
        {
            Started = true;
            if (!HasFrom && Target is not null)
            {
                From = TweenTargets.Read(Property, Target);
            }
        }

        var local = Elapsed - Delay;
        var cycles = Duration > 0f ? local / Duration : float.PositiveInfinity;
        // A little slack so that 60 frames of 1/60 s finish a one-second tween despite float rounding.
        var finished = Loops >= 0 && cycles >= Loops - 1e-4f;
        float t;
        if (finished)
        {
            var last = Math.Max(Loops, 1) - 1;
            t = LoopType == LoopType.Yoyo && last % 2 == 1 ? 0f : 1f;
        }
        else
        {
            var cycle = (int)cycles;
            t = cycles - cycle;
            if (LoopType == LoopType.Yoyo && cycle % 2 == 1)
            {
                t = 1f - t;
            }
        }

        Write(Easing.Evaluate(Ease, t));
        Updated?.Invoke();
        return finished;
    }

    /// <summary>Jumps to the end value (the last cycle's end).</summary>
    public void Finish()
    {
        if (Target is not null && Target.IsDestroyed)
        {
            return;
        }

        if (!Started && !HasFrom && Target is not null)
        {
            From = TweenTargets.Read(Property, Target);
        }

        var last = Math.Max(Loops, 1) - 1;
        Write(LoopType == LoopType.Yoyo && last % 2 == 1 ? 0f : 1f);
    }

    private void Write(float eased)
    {
        if (Property == TweenProperty.Value)
        {
            Setter?.Invoke(From.X + ((To.X - From.X) * eased));
        }
        else if (Target is not null)
        {
            TweenTargets.Apply(Property, Target, From, To, eased);
        }
    }
}
