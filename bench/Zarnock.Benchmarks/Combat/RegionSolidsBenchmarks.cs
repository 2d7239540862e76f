using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Physics;
using Zarnock.Combat;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Benchmarks.Combat;

/// <summary>
/// The driving bot's look for an open heading in a yard of crates and walls: from points round the yard,
/// every swerve it tries, swept through the physics world, or judged from the solids first and swept only
/// when in doubt. Setup checks that both give the same answers and that some headings are open and some
/// blocked.
/// </summary>
[MemoryDiagnoser]
public class RegionSolidsBenchmarks
{
    private const int Obstacles = 1 << GameLayers.Ground;
    private const float Radius = 0.8f;
    private const float Reach = 10f;

    private readonly List<(Vector3 Origin, Vector3 Direction)> _sweeps = new();
    private TestHost _host = null!;
    private RegionSolids _clearance = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        Arena.Yard();

        _host.Step();
        _clearance = RegionSolids.Gather(Obstacles);
        for (var p = 0; p < 8; p++)
        {
            var at = p * MathF.PI / 4f;
            var origin = new Vector3(12f * MathF.Sin(at), 0.95f, 12f * MathF.Cos(at));
            for (var swerve = -120; swerve <= 120; swerve += 20)
            {
                var yaw = at + MathF.PI + (swerve * MathF.PI / 180f);
                _sweeps.Add((origin, new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw))));
            }
        }

        var blocked = CastEach();
        if (blocked != JudgeFirst() || blocked == 0 || blocked == _sweeps.Count)
        {
            throw new InvalidOperationException($"{blocked} of {_sweeps.Count} blocked cast, {JudgeFirst()} judged: the two must agree on a mix.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int CastEach()
    {
        var blocked = 0;
        foreach (var (origin, direction) in _sweeps)
        {
            blocked += Cast(origin, direction) ? 1 : 0;
        }

        return blocked;
    }

    [Benchmark]
    public int JudgeFirst()
    {
        var blocked = 0;
        foreach (var (origin, direction) in _sweeps)
        {
            var verdict = _clearance.Judge(origin, Radius, direction, Reach);
            blocked += verdict == RegionSolids.Verdict.Upright || (verdict == RegionSolids.Verdict.Unsure && Cast(origin, direction)) ? 1 : 0;
        }

        return blocked;
    }

    private static bool Cast(Vector3 origin, Vector3 direction)
        => Engine.Physics.Physics.SphereCast(origin, Radius, direction, out _, Reach, Obstacles, QueryTriggerInteraction.Ignore);
}
