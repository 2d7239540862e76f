namespace Engine.Animation;

/// <summary>What a state plays: a clip, or a blend tree of motions weighted by parameters.</summary>
public abstract class Motion
{
    private protected Motion()
    {
    }

    /// <summary>Seconds of one pass at the given parameters; null when the motion has no length of its own.</summary>
    internal abstract float? GetLength(Animator animator);

    internal abstract void Evaluate(HumanPose pose, in PoseContext context, PosePool pool);

    internal abstract RootMotion GetRootMotion(in PoseContext context);
}
