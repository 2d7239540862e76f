namespace Engine.Animation;

/// <summary>A state of a layer: a motion played at a speed, with its events and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimationEvent> _events = new();
    private readonly List<AnimatorStateTransition> _transitions = new();
    private readonly AnimatorController _controller;

    internal AnimatorState(AnimatorController controller, int layerIndex, string name, Motion? motion, float length, bool loop)
    {
        if (!(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A state lasts longer than 0 s.");
        }

        _controller = controller;
        LayerIndex = layerIndex;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Motion = motion;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public int NameHash { get; }

    public int LayerIndex { get; }

    /// <summary>Null for a state that leaves the layers below as they are (an empty upper-body state).</summary>
    public Motion? Motion { get; }

    /// <summary>Seconds of one pass when the motion does not set its own.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Playback speed; the animator's own speed and <see cref="SpeedParameter"/> multiply it.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies the speed, or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Root motion for the state, overriding its motion's.</summary>
    public RootMotionFunction? RootMotion { get; set; }

    /// <summary>Events by normalised time, earliest first.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;

    /// <summary>Calls <paramref name="functionName"/> on the object's behaviours when the state reaches <paramref name="normalizedTime"/>.</summary>
    public AnimatorState AddEvent(float normalizedTime, string functionName, object? parameter = null)
    {
        var e = new AnimationEvent(normalizedTime, functionName, parameter);
        var index = 0;
        while (index < _events.Count && _events[index].Time <= e.Time)
        {
            index++;
        }

        _events.Insert(index, e);
        return this;
    }

    /// <summary>A transition to <paramref name="destination"/>, tested while this state plays.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = _controller.CreateTransition(this, destination);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
