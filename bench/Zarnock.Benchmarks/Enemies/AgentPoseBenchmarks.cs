using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;

namespace Zarnock.Benchmarks.Enemies;

/// <summary>
/// Posing the agents of a live fight: every animator's state machines, blend trees, layers and IK,
/// then the world poses of the hit boxes they moved, as the physics sync reads them. Whole frames
/// run between measurements, so the agents walk, crouch and aim as in play.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(30)]
[IterationCount(300)]
public class AgentPoseBenchmarks
{
    private const int FramesBetweenPoses = 3;

    private TestHost _host = null!;
    private AgentFight _fight = null!;
    private AnimationSystem _animation = null!;
    private PhysicsSystem _physics = null!;

    [Params(3, 32)]
    public int Agents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        _fight = new AgentFight(Agents);
        _animation = _host.GetSystem<AnimationSystem>();
        _physics = _host.GetSystem<PhysicsSystem>();
        _host.RunFor(60f);
        _fight.Snapshot();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            _fight.CheckItGoesOn(someWalked: false);
        }
        finally
        {
            _host.Dispose();
        }
    }

    [IterationSetup]
    public void Play() => _host.Step(FramesBetweenPoses);

    [Benchmark]
    public void Pose()
    {
        _animation.Animate();
        _physics.SyncTransforms();
    }
}
