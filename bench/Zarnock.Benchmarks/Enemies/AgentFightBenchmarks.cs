using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Navigation;
using Zarnock.Combat;
using Zarnock.Content;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Benchmarks.Enemies;

/// <summary>
/// A headless frame of a fight: a rifleman, a gunner and a captain take cover among crates, peek, shoot
/// bursts of pooled rounds at the player's target and move between covers, while the rounds land.
/// </summary>
[MemoryDiagnoser]
public class AgentFightBenchmarks
{
    private const int FramesPerInvoke = 100;
    private TestHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        Arena.Floor();
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            Arena.Box("Crate " + i, new Vector3(14f * MathF.Sin(angle), 0.6f, 14f * MathF.Cos(angle)), new Vector3(2f, 1.2f, 2f));
        }

        NavMesh.Bake();

        // The target soaks every round: its health never runs out.
        Arena.Target(Vector3.Zero);

        var templates = AgentTemplates.All;
        for (var i = 0; i < templates.Count; i++)
        {
            var angle = (i * 2.1f) + 0.4f;
            var agent = Engine.Object.Instantiate(templates[i], new Vector3(24f * MathF.Sin(angle), 0f, 24f * MathF.Cos(angle)), Quaternion.Identity);
            agent.GetComponent<AIHealth>()!.SetHealth(float.MaxValue);
        }

        // Warm up: covers found, bursts fired, reloads, the bullet pool and the path buffers grown, every path through the JIT.
        _host.RunFor(90f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame() => _host.Step(FramesPerInvoke);
}
