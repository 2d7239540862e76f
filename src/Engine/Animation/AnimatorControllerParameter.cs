namespace Engine.Animation;

/// <summary>A named value of a controller that transitions and blend trees read.</summary>
public sealed record AnimatorControllerParameter(string Name, AnimatorControllerParameterType Type, float DefaultValue)
{
    public int NameHash { get; } = Animator.StringToHash(Name);
}
