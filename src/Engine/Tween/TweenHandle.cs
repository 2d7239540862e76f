namespace Engine.Tween;

/// <summary>
/// A running tween, configured fluently after it is made (<c>Tweens.Fade(img, 0, 0.3f).SetEase(Ease.SineOut)</c>).
/// Tweens are recycled: a handle whose tween has ended does nothing and reports <see cref="IsActive"/> false.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tweener? _tweener;
    private readonly int _id;

    internal TweenHandle(Tweener tweener)
    {
        _tweener = tweener;
        _id = tweener.Id;
    }

    /// <summary>The tween still runs (or waits for its delay).</summary>
    public bool IsActive => Live != null;

    public bool IsPlaying => Live is { Paused: false };

    /// <summary>Seconds to wait before the tween starts; the start value is read when it starts.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t)
        {
            t.Delay = Math.Max(0f, seconds);
        }

        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t)
        {
            t.Ease = ease;
        }

        return this;
    }

    /// <summary>Runs on unscaled time, so that the tween plays while the game is paused (time scale 0).</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        if (Live is { } t)
        {
            t.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Number of cycles (−1 repeats until killed) and how each new cycle starts.</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } t)
        {
            t.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            t.LoopType = type;
        }

        return this;
    }

    /// <summary>An object that <see cref="Tweens.Kill(object, bool)"/> finds this tween by (value tweens have no target).</summary>
    public TweenHandle SetOwner(object owner)
    {
        if (Live is { } t)
        {
            t.Owner = owner;
        }

        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when killed, unless killed with completion).</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (Live is { } t)
        {
            t.Completed += callback;
        }

        return this;
    }

    /// <summary>Called after every step that changed the value.</summary>
    public TweenHandle OnUpdate(Action callback)
    {
        if (Live is { } t)
        {
            t.Updated += callback;
        }

        return this;
    }

    public void Pause()
    {
        if (Live is { } t)
        {
            t.Paused = true;
        }
    }

    public void Play()
    {
        if (Live is { } t)
        {
            t.Paused = false;
        }
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and raises its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } t)
        {
            Tweens.System.Kill(t, complete);
        }
    }

    public bool Equals(TweenHandle other) => _tweener == other._tweener && _id == other._id;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_tweener, _id);

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);

    private Tweener? Live => _tweener != null && _tweener.Id == _id && !_tweener.Dead ? _tweener : null;
}
