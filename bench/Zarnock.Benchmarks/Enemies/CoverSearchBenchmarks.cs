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
        Arena.Floor();
        for (var i = 0; i < 24; i++)
        {
            var angle = i * MathF.PI / 12f;
            var radius = 8f + (i % 3 * 7f);
            var size = i % 4 == 0 ? new Vector3(4f, 3f, 0.5f) : new Vector3(1.6f, 1.1f, 1f);
            Arena.Box("Obstacle " + i, new Vector3(radius * MathF.Sin(angle), size.Y * 0.5f, radius * MathF.Cos(angle)), size);
        }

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
