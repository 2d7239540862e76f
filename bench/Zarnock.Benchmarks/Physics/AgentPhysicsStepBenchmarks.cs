using BenchmarkDotNet.Attributes;
using Engine.Physics;
using Zarnock.Benchmarks.Enemies;

namespace Zarnock.Benchmarks.Physics;

/// <summary>
/// The physics step alone in a live fight: the agents' animated hit boxes and capsules are synced into
/// the world and the world is stepped. Their hit boxes have moved since the last step; a few frames run
/// each time, so that the fight goes on long enough for the squads to move between covers.
/// </summary>
public class AgentPhysicsStepBenchmarks : AgentFightBenchmark
{
    private PhysicsSystem _physics = null!;

    protected override int FramesBetween => 6;

    [Benchmark]
    public void Step() => _physics.FixedStep();

    protected override void Prepare() => _physics = Host.GetSystem<PhysicsSystem>();
}
