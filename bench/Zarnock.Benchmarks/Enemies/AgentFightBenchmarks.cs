using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Zarnock.Combat;
using Zarnock.Content;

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
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(120f, 1f, 120f));
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            Box("Crate " + i, new Vector3(14f * MathF.Sin(angle), 0.6f, 14f * MathF.Cos(angle)), new Vector3(2f, 1.2f, 2f));
        }

        NavMesh.Bake();

        // The target soaks every round: its health never runs out.
        var player = new GameObject("Player") { Tag = PlayerBehaviour.PlayerTag, Layer = LayerMask.Player };
        player.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 1.8f, 0.7f);
        player.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 0.9f, 0f);
        player.AddComponent<AITarget>();
        player.AddComponent<PlayerHP>()._maxHP = float.MaxValue;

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

    private static void Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name) { Layer = LayerMask.Ground };
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
    }
}
