using System.Numerics;
using Engine.UI;
using Color = Engine.Rendering.Color;

namespace Engine.Tween;

/// <summary>
/// An authored animation (a popup opening, a highlight pulse): tracks of property changes played
/// forward or backward. Each play that reaches its end raises <see cref="StepCompleted"/>.
/// Plays in unscaled time by default, because menus animate while the game is paused.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    private readonly List<TweenTrack> _tracks = new();
    private float _time;
    private int _direction;
    private int _loopsDone;
    private bool _looping;

    /// <summary>Runs on unscaled time (the default), so it plays while the time scale is 0.</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>Plays forward whenever the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Cycles per forward play; −1 repeats until paused or rewound.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; } = LoopType.Restart;

    public IReadOnlyList<TweenTrack> Tracks => _tracks;

    /// <summary>Seconds of one cycle: the end of the last track.</summary>
    public float Duration
    {
        get
        {
            var d = 0f;
            for (var i = 0; i < _tracks.Count; i++)
            {
                d = MathF.Max(d, _tracks[i].End);
            }

            return d;
        }
    }

    /// <summary>Seconds into the cycle the animation stands at.</summary>
    public float Time => _time;

    public bool IsPlaying => _direction != 0 && IsActiveAndEnabled;

    /// <summary>Whether the current or last play goes backward.</summary>
    public bool IsPlayingBackward { get; private set; }

    /// <summary>A play reached its end, forward or backward (each cycle of a loop counts).</summary>
    public event Action? StepCompleted;

    /// <summary>A forward play finished all its cycles.</summary>
    public event Action? Completed;

    /// <summary>A backward play reached the start.</summary>
    public event Action? Rewound;

    /// <summary>The animation stepped (every frame while playing).</summary>
    public event Action? Updated;

    internal bool Registered { get; set; }

    public TweenTrack Add(TweenTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        return track;
    }

    public TweenTrack AddScale(Transform target, Vector3 from, Vector3 to, float duration, float delay = 0f, Ease ease = Ease.Linear)
        => Add(new TweenTrack(TweenProperty.LocalScale, target, new Vector4(from, 0f), new Vector4(to, 0f), duration, delay, ease));

    public TweenTrack AddLocalMove(Transform target, Vector3 from, Vector3 to, float duration, float delay = 0f, Ease ease = Ease.Linear)
        => Add(new TweenTrack(TweenProperty.LocalPosition, target, new Vector4(from, 0f), new Vector4(to, 0f), duration, delay, ease));

    public TweenTrack AddAnchoredMove(RectTransform target, Vector2 from, Vector2 to, float duration, float delay = 0f, Ease ease = Ease.Linear)
        => Add(new TweenTrack(TweenProperty.AnchoredPosition, target, new Vector4(from, 0f, 0f), new Vector4(to, 0f, 0f), duration, delay, ease));

    public TweenTrack AddRotation(Transform target, Vector3 fromEuler, Vector3 toEuler, float duration, float delay = 0f, Ease ease = Ease.Linear)
        => Add(new TweenTrack(TweenProperty.LocalEulerAngles, target, new Vector4(fromEuler, 0f), new Vector4(toEuler, 0f), duration, delay, ease));

    public TweenTrack AddFade(CanvasGroup target, float from, float to, float duration, float delay = 0f, Ease ease = Ease.Linear)
        => Add(new TweenTrack(TweenProperty.CanvasGroupAlpha, target, new Vector4(from), new Vector4(to), duration, delay, ease));

    public TweenTrack AddFade(Graphic target, float from, float to, float duration, float delay = 0f, Ease ease = Ease.Linear)
        => Add(new TweenTrack(TweenProperty.Alpha, target, new Vector4(from), new Vector4(to), duration, delay, ease));

    public TweenTrack AddColor(Graphic target, Color from, Color to, float duration, float delay = 0f, Ease ease = Ease.Linear)
        => Add(new TweenTrack(TweenProperty.Color, target, from.ToVector4(), to.ToVector4(), duration, delay, ease));

    /// <summary>Plays from where it stands toward the end.</summary>
    public void PlayForward() => Play(1);

    /// <summary>Plays from where it stands back toward the start.</summary>
    public void PlayBackward() => Play(-1);

    /// <summary>Jumps to the start and plays forward.</summary>
    public void Restart()
    {
        _loopsDone = 0;
        Seek(0f);
        Play(1);
    }

    /// <summary>Jumps to the start and stops.</summary>
    public void Rewind()
    {
        _direction = 0;
        _looping = false;
        _loopsDone = 0;
        Seek(0f);
    }

    /// <summary>Stops where it stands; a later play continues from here.</summary>
    public void Pause() => _direction = 0;

    /// <summary>Jumps to the end of the current direction and raises the events of reaching it.</summary>
    public void Complete()
    {
        var backward = _direction < 0;
        _direction = 0;
        _looping = false;
        Seek(backward ? 0f : Duration);
        Reached(backward);
    }

    /// <summary>Puts every track at the state of <paramref name="time"/> seconds without playing.</summary>
    public void Seek(float time)
    {
        _time = Math.Clamp(time, 0f, Duration);
        for (var i = 0; i < _tracks.Count; i++)
        {
            _tracks[i].Evaluate(_time);
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Restart();
        }
        else if (_direction != 0)
        {
            Tweens.System.AddAnimation(this);
        }
    }

    internal void Advance(float dt)
    {
        var duration = Duration;
        var backward = _direction < 0;
        _time += backward ? -dt : dt;
        var reached = backward ? _time <= 1e-5f : _time >= duration - 1e-5f;
        Seek(_time);
        Updated?.Invoke();
        if (!reached)
        {
            return;
        }

        if (!_looping)
        {
            _direction = 0;
            Reached(backward);
            return;
        }

        _loopsDone++;
        StepCompleted?.Invoke();
        if (Loops >= 0 && _loopsDone >= Loops)
        {
            _direction = 0;
            _looping = false;
            Completed?.Invoke();
        }
        else if (LoopType == LoopType.Yoyo)
        {
            _direction = -_direction;
        }
        else
        {
            Seek(0f);
        }
    }

    private void Play(int direction)
    {
        IsPlayingBackward = direction < 0;
        _looping = direction > 0 && Loops != 1;
        if (direction > 0 && _time <= 0f)
        {
            _loopsDone = 0;
        }

        _direction = direction;
        if (IsActiveAndEnabled)
        {
            Seek(_time);
            Tweens.System.AddAnimation(this);
        }
    }

    private void Reached(bool backward)
    {
        StepCompleted?.Invoke();
        if (backward)
        {
            Rewound?.Invoke();
        }
        else
        {
            Completed?.Invoke();
        }
    }
}
