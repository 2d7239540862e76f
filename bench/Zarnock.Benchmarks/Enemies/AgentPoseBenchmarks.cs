using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Physics;

namespace Zarnock.Benchmarks.Enemies;

/// <summary>
/// Posing the agents of a live fight: every animator's state machines, blend trees, layers and IK,
/// then the world poses of the hit boxes they moved, as the physics sync reads them.
/// </summary>
public class AgentPoseBenchmarks : AgentFightBenchmark
{
    private AnimationSystem _animation = null!;
    private PhysicsSystem _physics = null!;

    protected override int FramesBetween => 3;

    [Benchmark]
    public void Pose()
    {
        _animation.Animate();
        _physics.SyncTransforms();
    }

    protected override void Prepare()
    {
        _animation = Host.GetSystem<AnimationSystem>();
        _physics = Host.GetSystem<PhysicsSystem>();
    }
}
