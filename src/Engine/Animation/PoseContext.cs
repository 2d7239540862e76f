namespace Engine.Animation;

/// <summary>Where a state is in its motion when it is posed.</summary>
public readonly struct PoseContext
{
    internal PoseContext(Animator animator, float normalizedTime, float length, bool loop)
    {
        Animator = animator;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
    }

    public Animator Animator { get; }

    /// <summary>Passes of the motion so far: the integer part counts the loops; above 1 a clip that does not loop holds its end.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass of the motion.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Progress through the current pass, 0..1.</summary>
    public float Phase => Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : Math.Clamp(NormalizedTime, 0f, 1f);

    /// <summary>Seconds since the state began, at the state's speed.</summary>
    public float Time => NormalizedTime * Length;

    /// <summary>A float parameter of the animator (0 when it has none of that name).</summary>
    public float GetFloat(string name) => Animator.GetFloatOrDefault(name);
}
