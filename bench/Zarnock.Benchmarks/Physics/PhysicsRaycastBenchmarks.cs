using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Physics;
using Jitter2.Collision;

namespace Zarnock.Benchmarks.Physics;

/// <summary>
/// 10,000 rays a frame through <see cref="Engine.Physics.Physics.Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
/// against the same rays cast straight on the Jitter2 tree (goal: at most 1.10 times, 0 B a ray), and
/// through the test that only asks whether a ray is blocked (a line of sight), which stops at the first blocker.
/// </summary>
[MemoryDiagnoser]
public class PhysicsRaycastBenchmarks
{
    private const int Rays = 10_000;

    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];
    private TestHost _host = null!;
    private DynamicTree _tree = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost(1f / 50f);
        PhysicsLevel.StaticBoxes(500);
        _tree = _host.GetSystem<PhysicsSystem>().World.DynamicTree;
        var random = new System.Random(7);
        for (var i = 0; i < Rays; i++)
        {
            _origins[i] = new Vector3((random.NextSingle() * 200f) - 100f, 1f + (random.NextSingle() * 3f), (random.NextSingle() * 200f) - 100f);
            var yaw = random.NextSingle() * MathF.Tau;
            _directions[i] = new Vector3(MathF.Sin(yaw), (random.NextSingle() * 0.2f) - 0.1f, MathF.Cos(yaw));
        }

        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Rays)]
    public int Jitter2Direct()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (_tree.RayCast(_origins[i].ToJitter(), Vector3.Normalize(_directions[i]).ToJitter(), 100f, null, null, out _, out _, out _))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int PhysicsRaycast()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (Engine.Physics.Physics.Raycast(_origins[i], _directions[i], out _, 100f))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int PhysicsBlocked()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (Engine.Physics.Physics.Raycast(_origins[i], _directions[i], 100f))
            {
                hits++;
            }
        }

        return hits;
    }
}
