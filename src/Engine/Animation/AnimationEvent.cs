namespace Engine.Animation;

/// <summary>
/// A method called by name on the behaviours of the animated object when its state's normalised time
/// passes <see cref="Time"/>: once per pass of a looping state, once in all for any other.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, object? parameter = null)
    {
        if (!(time >= 0f && time <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "An event's normalised time lies in 0..1.");
        }

        ArgumentException.ThrowIfNullOrEmpty(functionName);
        Time = time;
        FunctionName = functionName;
        Parameter = parameter;
    }

    /// <summary>Normalised time in the state, 0..1.</summary>
    public float Time { get; }

    public string FunctionName { get; }

    /// <summary>Passed to a receiver that takes one argument.</summary>
    public object? Parameter { get; }
}
