using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Physics;
using Zarnock.Combat;
using Zarnock.Content.Levels;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Benchmarks.Combat;

/// <summary>
/// The bot's scan for a target from the player's place in the "Outpost" region, its enemies arrived: a
/// sight ray at every hit box, or the region's solids asked first whether one surely stands before the hit
/// box's owner and the ray cast only where none does. Setup checks that both see the same hit boxes, some
/// hidden and some in sight.
/// </summary>
[MemoryDiagnoser]
public class BotSightBenchmarks
{
    private readonly List<(Vector3 Direction, float Distance, AIHitBox Box)> _sightings = new();
    private TestHost _host = null!;
    private RegionSolids _solids = null!;
    private Vector3 _eye;

    [GlobalSetup]
    public void Setup()
    {
        _host = CombatFixture.Start(() => LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null)._timeBase = 20000f);
        _host.RunFor(20f);
        _solids = GameManager.Instance!.Solids!;
        _eye = Engine.Object.FindObjectOfType<PlayerBehaviour>()!.Transform.Position + new Vector3(0f, 1.5f, 0f);
        foreach (var box in AIHitBox.Live)
        {
            var d = box.GetComponent<Collider>()!.Bounds.Center - _eye;
            _sightings.Add((Vector3.Normalize(d), d.Length(), box));
        }

        var seen = CastEach();
        if (seen != JudgeFirst() || seen == 0 || seen == _sightings.Count)
        {
            throw new InvalidOperationException($"{seen} of {_sightings.Count} hit boxes seen cast, {JudgeFirst()} judged: the two must agree on a mix.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int CastEach()
    {
        var seen = 0;
        foreach (var (direction, distance, box) in _sightings)
        {
            seen += Sees(direction, distance, box) ? 1 : 0;
        }

        return seen;
    }

    [Benchmark]
    public int JudgeFirst()
    {
        var seen = 0;
        foreach (var (direction, distance, box) in _sightings)
        {
            seen += !AutoplayInputController.BehindSolid(_solids, _eye, direction, box.Health!) && Sees(direction, distance, box) ? 1 : 0;
        }

        return seen;
    }

    private bool Sees(Vector3 direction, float distance, AIHitBox box)
        => Engine.Physics.Physics.Raycast(_eye, direction, out var hit, distance + 0.5f, AutoplayInputController.SightLayers, QueryTriggerInteraction.Ignore)
            && hit.Collider.GameObject.GetComponent<AIHitBox>()?.Health == box.Health;
}
