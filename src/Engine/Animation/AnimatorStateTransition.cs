namespace Engine.Animation;

/// <summary>
/// A move to another state, taken when all its conditions hold (and, with an exit time, once the
/// source has played that far), blended over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private readonly AnimatorController _controller;

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        _controller = controller;
        Source = source;
        Destination = destination;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Blend time in seconds; 0 switches at once.</summary>
    public float Duration { get; set; } = 0.15f;

    /// <summary>Whether the transition also waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source at which the transition may be taken; in a looping state, in each pass.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state that already plays.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition on a parameter the controller declares.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        var index = _controller.ParameterIndex(parameter);
        if (index < 0)
        {
            throw new ArgumentException($"The controller has no parameter \"{parameter}\".", nameof(parameter));
        }

        var type = _controller.Parameters[index].Type;
        var numeric = type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int;
        if (numeric == (mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot)
            || (type == AnimatorControllerParameterType.Float && (mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual)))
        {
            throw new ArgumentException($"A {type} parameter (\"{parameter}\") cannot be tested with {mode}.", nameof(mode));
        }

        _conditions.Add(new AnimatorCondition(mode, parameter, threshold) { ParameterIndex = index });
        return this;
    }

    /// <summary>Taken when the bool or trigger is set.</summary>
    public AnimatorStateTransition When(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);

    /// <summary>Taken when the bool is clear.</summary>
    public AnimatorStateTransition WhenNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, 0f, parameter);

    /// <summary>Waits for the source to reach <paramref name="exitTime"/>.</summary>
    public AnimatorStateTransition AtExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorStateTransition Over(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";
}
