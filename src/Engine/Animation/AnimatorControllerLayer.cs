namespace Engine.Animation;

/// <summary>
/// A state machine whose pose is laid over the layers below on the bones of its mask, by its weight.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyStateTransitions = new();
    private readonly AnimatorController _controller;
    private bool[]? _mask;

    internal AnimatorControllerLayer(AnimatorController controller, int index, string name, float defaultWeight)
    {
        _controller = controller;
        Index = index;
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public int Index { get; }

    public string Name { get; }

    public float DefaultWeight { get; set; }

    /// <summary>Whether the animator calls <c>OnAnimatorIK</c> with this layer's index.</summary>
    public bool IKPass { get; set; }

    /// <summary>The first state added, unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>Bones this layer poses; null poses them all.</summary>
    internal bool[]? Mask => _mask;

    /// <summary>Limits the layer to these bones (an upper-body layer leaves the legs to the base layer).</summary>
    public AnimatorControllerLayer SetMask(params HumanBodyBones[] bones)
    {
        _mask = new bool[HumanPose.BoneCount];
        foreach (var b in bones)
        {
            _mask[(int)b] = true;
        }

        return this;
    }

    /// <summary>A state playing <paramref name="motion"/> (null leaves the layers below alone).</summary>
    public AnimatorState AddState(string name, Motion? motion, float length = 1f, bool loop = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name)
            {
                throw new ArgumentException($"Layer \"{Name}\" already has a state \"{name}\".", nameof(name));
            }
        }

        var clipLength = motion is AnimationClip { Length: { } l } ? l : length;
        var state = new AnimatorState(_controller, Index, name, motion, clipLength, loop);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>A state posed by a function over <paramref name="length"/> seconds.</summary>
    public AnimatorState AddState(string name, PoseFunction pose, float length = 1f, bool loop = true)
        => AddState(name, new AnimationClip(name, pose, length), length, loop);

    /// <summary>A transition tested in every state of the layer before the state's own.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = _controller.CreateTransition(null, destination);
        _anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(int nameHash)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i].NameHash == nameHash)
            {
                return _states[i];
            }
        }

        return null;
    }
}
