namespace Engine.Animation;

/// <summary>What a layer plays at the moment.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
    }

    internal AnimatorState? State { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name; 0 when nothing plays.</summary>
    public int ShortNameHash => State?.NameHash ?? 0;

    public int NameHash => ShortNameHash;

    /// <summary>Passes played so far; the integer part counts loops.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public float Speed { get; }

    public bool Loop => State?.Loop ?? false;

    public bool IsName(string name) => State != null && State.Name == name;
}
