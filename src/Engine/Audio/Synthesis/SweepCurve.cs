namespace Engine.Audio.Synthesis;

/// <summary>How a <see cref="Sweep"/> moves from its start to its end value.</summary>
public enum SweepCurve
{
    Linear,

    /// <summary>Equal ratios in equal times: the natural curve for pitch and cutoff (both ends must be above 0).</summary>
    Exponential,
}
