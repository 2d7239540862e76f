using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Navigation;
using Zarnock.Combat;
using Zarnock.Content;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Benchmarks.Enemies;

/// <summary>
/// One agent's search for cover in a yard of crates and walls, against a target it has seen: every
/// obstacle within reach and the rings round the agent and the target are weighed. Setup checks that the
/// search finds a spot.
/// </summary>
[MemoryDiagnoser]
public class CoverSearchBenchmarks
{
    private TestHost _host = null!;
    private AIAgent _agent = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        Arena.Yard();

        NavMesh.Bake();
        Arena.Target(Vector3.Zero);
        _agent = Engine.Object.Instantiate(AgentTemplates.Rifleman, new Vector3(4f, 0f, 18f), Quaternion.Identity).GetComponent<AIAgent>()!;
        _host.RunFor(0.5f);
        if (_agent.LastKnownPosition == null || !Search())
        {
            throw new InvalidOperationException("The agent found no cover: the search measured would be empty.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool Search() => _agent.FindCoverNow(AIAgent.CoverGoal.Fight, _agent.Transform.Position, out _);
}
