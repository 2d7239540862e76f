namespace Engine.Animation;

/// <summary>Scratch poses reused while blend trees are evaluated, so that posing allocates nothing per frame.</summary>
internal sealed class PosePool
{
    private readonly Stack<HumanPose> _free = new();

    public HumanPose Rent() => _free.Count > 0 ? _free.Pop() : new HumanPose();

    public void Return(HumanPose pose) => _free.Push(pose);
}
