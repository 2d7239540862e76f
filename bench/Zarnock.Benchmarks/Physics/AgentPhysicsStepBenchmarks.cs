using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Physics;
using Zarnock.Benchmarks.Enemies;

namespace Zarnock.Benchmarks.Physics;

/// <summary>
/// The physics step alone in a live fight: the agents' animated hit boxes and capsules are synced into
/// the world and the world is stepped. Before each step whole frames run, so the agents move and
/// pose as in play and their hit boxes have moved since the last step; a few frames each time, so
/// that the fight goes on long enough for the squads to move between covers.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(30)]
[IterationCount(300)]
public class AgentPhysicsStepBenchmarks
{
    private const int FramesBetweenSteps = 6;

    private TestHost _host = null!;
    private AgentFight _fight = null!;
    private PhysicsSystem _physics = null!;

    [Params(3, 32)]
    public int Agents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        _fight = new AgentFight(Agents);
        _physics = _host.GetSystem<PhysicsSystem>();
        _host.RunFor(60f);
        _fight.Snapshot();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            // The hit boxes move with the agents' aim and breathing even while a squad holds its cover.
            _fight.CheckItGoesOn(someWalked: false);
        }
        finally
        {
            _host.Dispose();
        }
    }

    [IterationSetup]
    public void Play() => _host.Step(FramesBetweenSteps);

    [Benchmark]
    public void Step() => _physics.FixedStep();
}
