using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Physics;
using Zarnock.Combat;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Benchmarks.Combat;

/// <summary>
/// Questions about a yard of crates and walls, cast through the physics world or answered from the solids
/// first and cast only when in doubt: from points round the yard, every swerve the driving bot tries, and
/// sight lines from those points to spots behind every crate, as the agents weigh cover. Setup checks that
/// both ways give the same answers and that some are open and some blocked.
/// </summary>
[MemoryDiagnoser]
public class RegionSolidsBenchmarks
{
    private const int Obstacles = 1 << GameLayers.Ground;
    private const float Radius = 0.8f;
    private const float Reach = 10f;

    private readonly List<(Vector3 Origin, Vector3 Direction)> _sweeps = new();
    private readonly List<(Vector3 From, Vector3 To)> _lines = new();
    private TestHost _host = null!;
    private RegionSolids _clearance = null!;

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

        for (var i = 0; i < 24; i++)
        {
            var angle = i * MathF.PI / 12f;
            var radius = 9.5f + (i % 3 * 7f);
            var behind = new Vector3(radius * MathF.Sin(angle), 0.85f, radius * MathF.Cos(angle));
            for (var p = 0; p < 8; p += 3)
            {
                _lines.Add((_sweeps[p * 13].Origin + new Vector3(0f, 0.35f, 0f), behind));
            }
        }

        Agree(CastEach(), JudgeFirst(), _sweeps.Count, "swept");
        Agree(RayEach(), RayJudgedFirst(), _lines.Count, "sight lines");
    }

    private static void Agree(int cast, int judged, int count, string what)
    {
        if (cast != judged || cast == 0 || cast == count)
        {
            throw new InvalidOperationException($"{what}: {cast} of {count} blocked cast, {judged} judged: the two must agree on a mix.");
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

    [Benchmark]
    public int RayEach()
    {
        var blocked = 0;
        foreach (var (from, to) in _lines)
        {
            blocked += Ray(from, to) ? 1 : 0;
        }

        return blocked;
    }

    [Benchmark]
    public int RayJudgedFirst()
    {
        var blocked = 0;
        foreach (var (from, to) in _lines)
        {
            var d = to - from;
            blocked += _clearance.Blocks(from, Vector3.Normalize(d), d.Length()) || Ray(from, to) ? 1 : 0;
        }

        return blocked;
    }

    private static bool Ray(Vector3 from, Vector3 to)
        => Engine.Physics.Physics.Raycast(from, Vector3.Normalize(to - from), (to - from).Length(), Obstacles, QueryTriggerInteraction.Ignore);

    private static bool Cast(Vector3 origin, Vector3 direction)
        => Engine.Physics.Physics.SphereCast(origin, Radius, direction, out _, Reach, Obstacles, QueryTriggerInteraction.Ignore);
}
