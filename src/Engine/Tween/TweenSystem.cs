using System.Numerics;
using Engine.Hosting;

namespace Engine.Tween;

/// <summary>Advances every tween and tween animation once per frame, after <c>LateUpdate</c>.</summary>
public sealed class TweenSystem : HostSystem
{
    private readonly List<Tweener> _active = new();
    private readonly Stack<Tweener> _free = new();
    private readonly List<TweenAnimation> _animations = new();
    private int _nextId;

    /// <summary>Tweens running now (or waiting for their delay).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _active.Count; i++)
            {
                if (!_active[i].Dead)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal Tweener Create(TweenProperty property, Object? target, Vector4 to, float duration)
    {
        var t = _free.Count > 0 ? _free.Pop() : new Tweener();
        t.Reset();
        t.Id = ++_nextId;
        t.Property = property;
        t.Target = target;
        t.To = to;
        t.Duration = Math.Max(0f, duration);
        t.CreatedFrame = Host.Clock.FrameCount;
        _active.Add(t);
        return t;
    }

    internal void Kill(Tweener t, bool complete)
    {
        if (t.Dead)
        {
            return;
        }

        t.Dead = true;
        if (complete)
        {
            t.Finish();
            Raise(t);
        }
    }

    internal int Kill(object target, bool complete)
    {
        var n = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Dead && (ReferenceEquals(t.Target, target) || ReferenceEquals(t.Owner, target)))
            {
                Kill(t, complete);
                n++;
            }
        }

        return n;
    }

    internal bool IsTweening(object target)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Dead && (ReferenceEquals(t.Target, target) || ReferenceEquals(t.Owner, target)))
            {
                return true;
            }
        }

        return false;
    }

    internal void KillAll()
    {
        for (var i = 0; i < _active.Count; i++)
        {
            _active[i].Dead = true;
        }
    }

    internal void AddAnimation(TweenAnimation animation)
    {
        if (!animation.Registered)
        {
            animation.Registered = true;
            _animations.Add(animation);
        }
    }

    protected internal override void PostLateUpdate()
    {
        var clock = Host.Clock;
        var frame = clock.FrameCount;

        // Tweens made by a callback during this pass start with the next frame.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t.Dead || t.Paused)
            {
                continue;
            }

            // A tween made during this frame's updates starts counting with the next frame.
            var dt = t.CreatedFrame == frame ? 0f : t.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
            bool finished;
            try
            {
                finished = t.Advance(dt);
            }
            catch (Exception e)
            {
                Host.ReportException(e, null, "tween");
                finished = true;
            }

            if (finished && !t.Dead)
            {
                t.Dead = true;
                if (t.Target is null || !t.Target.IsDestroyed)
                {
                    Raise(t);
                }
            }
        }

        var write = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Dead)
            {
                t.Reset();
                t.Dead = true;
                _free.Push(t);
            }
            else
            {
                _active[write++] = t;
            }
        }

        _active.RemoveRange(write, _active.Count - write);

        for (var i = 0; i < _animations.Count; i++)
        {
            var a = _animations[i];
            if (a.IsDestroyed || !a.IsPlaying)
            {
                a.Registered = false;
                _animations.RemoveAt(i);
                i--;
                continue;
            }

            try
            {
                a.Advance(a.IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime);
            }
            catch (Exception e)
            {
                Host.ReportException(e, a, "tween");
            }
        }
    }

    private void Raise(Tweener t)
    {
        var completed = t.Completed;
        t.Completed = null;
        try
        {
            completed?.Invoke();
        }
        catch (Exception e)
        {
            Host.ReportException(e, null, "tween completion");
        }
    }
}
