namespace Engine.Audio.Synthesis;

/// <summary>A value moving from <see cref="From"/> to <see cref="To"/> over <see cref="Duration"/> seconds, then holding.</summary>
public readonly record struct Sweep(float From, float To, float Duration, SweepCurve Curve = SweepCurve.Exponential)
{
    /// <summary>A value that does not move.</summary>
    public static Sweep Constant(float value, float duration) => new(value, value, duration, SweepCurve.Linear);

    public float At(float time)
    {
        if (Duration <= 0f || time >= Duration)
        {
            return To;
        }

        var x = Math.Max(time, 0f) / Duration;
        if (Curve == SweepCurve.Exponential && From > 0f && To > 0f)
        {
            return From * MathF.Pow(To / From, x);
        }

        return From + ((To - From) * x);
    }
}
