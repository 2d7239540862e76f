namespace Engine.Animation;

/// <summary>A motion posed by a function of time and parameters, with the root motion it carries.</summary>
public sealed class AnimationClip : Motion
{
    public AnimationClip(string name, PoseFunction pose, float? length = null)
    {
        ArgumentNullException.ThrowIfNull(pose);
        if (length is <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts longer than 0 s.");
        }

        Name = name;
        Pose = pose;
        Length = length;
    }

    public string Name { get; }

    public PoseFunction Pose { get; }

    /// <summary>Seconds of one pass; null lets the state (or the other motions of a blend) set the pace.</summary>
    public float? Length { get; }

    /// <summary>Constant root motion while the clip plays alone, at speed 1.</summary>
    public RootMotion RootMotion { get; set; }

    /// <summary>Root motion computed each frame instead of the constant one.</summary>
    public RootMotionFunction? RootMotionFunction { get; set; }

    internal override float? GetLength(Animator animator) => Length;

    internal override void Evaluate(HumanPose pose, in PoseContext context, PosePool pool)
    {
        pose.Reset();
        Pose(pose, context);
    }

    internal override RootMotion GetRootMotion(in PoseContext context)
        => RootMotionFunction != null ? RootMotionFunction(context.Animator, context) : RootMotion;

    public override string ToString() => Name;
}
