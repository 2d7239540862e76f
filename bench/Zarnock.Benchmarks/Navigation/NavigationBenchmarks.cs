using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Navigation;

namespace Zarnock.Benchmarks.Navigation;

/// <summary>
/// Baking a 200 x 200 m level (ground, 500 blocks of which a fifth are turned, 20 ramps, 10 raised
/// platforms) at 0.5 m cells, a path across it, one to a platform out of reach, and a frame of 20
/// walking agents.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const int FramesPerInvoke = 10;
    private NavMeshBuildSource[] _sources = null!;
    private NavMeshData _data = null!;
    private readonly NavMeshPath _path = new();
    private TestHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _sources = Level();
        _data = NavMeshBuilder.Build(_sources)!;
        _host = new TestHost();
        NavMesh.Bake(_sources);
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject("Agent" + i);
            go.Transform.Position = new Vector3(-90f + (i * 9f), 0f, -95f);
            var agent = go.AddComponent<NavMeshAgent>();
            agent.SetDestination(new Vector3(90f - (i * 9f), 0f, 95f));
        }

        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Bake() => NavMeshBuilder.Build(_sources)!.WalkableCount;

    [Benchmark]
    public int PathAcrossTheLevel()
    {
        _data.CalculatePath(new Vector3(-95f, 0f, -95f), new Vector3(95f, 0f, 95f), _path);
        return _path.Corners.Count;
    }

    /// <summary>The same question as <see cref="PathAcrossTheLevel"/> when only whether the way exists is wanted.</summary>
    [Benchmark]
    public bool ReachableAcrossTheLevel() => _data.Reaches(new Vector3(-95f, 0f, -95f), new Vector3(95f, 0f, 95f));

    /// <summary>To the top of a raised platform that no ramp reaches: the path ends on the ground beside it.</summary>
    [Benchmark]
    public int PathToAnUnreachablePlatform()
    {
        _data.CalculatePath(new Vector3(95f, 0f, 95f), new Vector3(-90f, 3f, -30f), _path);
        return _path.Corners.Count;
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void FrameOfTwentyAgents() => _host.Step(FramesPerInvoke);

    private static NavMeshBuildSource[] Level()
    {
        var rng = new System.Random(7);
        var list = new List<NavMeshBuildSource>
        {
            NavMeshBuildSource.FromMinMax(new Vector3(-100f, -1f, -100f), new Vector3(100f, 0f, 100f)),
        };
        for (var i = 0; i < 500; i++)
        {
            var centre = new Vector3((float)((rng.NextDouble() * 180) - 90), 0f, (float)((rng.NextDouble() * 180) - 90));
            var size = new Vector3(1f + (float)(rng.NextDouble() * 6), 1f + (float)(rng.NextDouble() * 4), 0.5f + (float)(rng.NextDouble() * 4));
            var yaw = i % 5 == 0 ? (float)(rng.NextDouble() * 90) : 0f;
            list.Add(NavMeshBuildSource.Box(centre + new Vector3(0f, size.Y * 0.5f, 0f), size, QuaternionEx.Euler(0f, yaw, 0f)));
        }

        for (var i = 0; i < 20; i++)
        {
            var centre = new Vector3(-80f + (i * 8f), 1f, 60f);
            list.Add(NavMeshBuildSource.Box(centre, new Vector3(3f, 0.4f, 8f), QuaternionEx.Euler(-14f, 0f, 0f)));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add(NavMeshBuildSource.FromMinMax(new Vector3(-95f + (i * 19f), 2.5f, -40f), new Vector3(-85f + (i * 19f), 3f, -20f)));
        }

        return [.. list];
    }
}
