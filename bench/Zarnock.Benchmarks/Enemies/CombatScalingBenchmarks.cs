using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Pool;
using Zarnock.Combat;
using Zarnock.Content;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Benchmarks.Enemies;

/// <summary>
/// How a live fight's headless frame grows with the number of enemies and of bullets in flight: agents
/// take cover among crates, move and fire at a target that never dies, while player rounds drift
/// through the air. Setup and cleanup check that the fight is really going on.
/// </summary>
[MemoryDiagnoser]
public class CombatScalingBenchmarks
{
    private const int FramesPerInvoke = 50;

    private static readonly Template s_driftingBullet = new("Drifting Bullet", go =>
    {
        var bullet = go.AddComponent<PooledBullet>();
        bullet._speed = 0.01f;
        bullet._maxLifeTime = float.MaxValue;
    });

    private readonly List<AIHealth> _agents = new();
    private readonly List<AIWeapon> _weapons = new();
    private readonly List<Vector3> _positions = new();
    private TestHost _host = null!;
    private int _shots;

    [Params(0, 3, 8, 16, 32)]
    public int Enemies { get; set; }

    [Params(0, 30, 300)]
    public int Bullets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        Arena.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(160f, 1f, 160f));
        for (var i = 0; i < 16; i++)
        {
            var angle = i * MathF.PI / 8f;
            var radius = i % 2 == 0 ? 14f : 26f;
            Arena.Box("Crate " + i, new Vector3(radius * MathF.Sin(angle), 0.6f, radius * MathF.Cos(angle)), new Vector3(2f, 1.2f, 2f));
        }

        NavMesh.Bake();

        Arena.Target(Vector3.Zero).GameObject.AddComponent<Circling>();

        var templates = AgentTemplates.All;
        for (var i = 0; i < Enemies; i++)
        {
            var angle = (i * 2.399f) + 0.4f;
            var radius = 20f + (i % 4 * 4f);
            var agent = Engine.Object.Instantiate(templates[i % templates.Count], new Vector3(radius * MathF.Sin(angle), 0f, radius * MathF.Cos(angle)), Quaternion.Identity);
            var health = agent.GetComponent<AIHealth>()!;
            health.SetHealth(float.MaxValue);
            _agents.Add(health);
            _weapons.Add(agent.GetComponentInChildren<AIWeapon>()!);
        }

        for (var i = 0; i < Bullets; i++)
        {
            PoolManager.Spawn(s_driftingBullet, new Vector3((i % 30) - 15f, 40f + (i / 30), 0f), Quaternion.Identity);
        }

        // Warm up: covers found, bursts fired, pools and path buffers grown, every path through the JIT.
        _host.RunFor(60f);
        Snapshot();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            CheckTheFightGoesOn();
        }
        finally
        {
            _host.Dispose();
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame() => _host.Step(FramesPerInvoke);

    private void Snapshot()
    {
        _positions.Clear();
        _shots = 0;
        for (var i = 0; i < _agents.Count; i++)
        {
            _positions.Add(_agents[i].Transform.Position);
            _shots += _weapons[i].ShotsFired;
        }

        if (Enemies > 0 && _shots == 0)
        {
            throw new InvalidOperationException("No agent fired during the warm-up.");
        }
    }

    private void CheckTheFightGoesOn()
    {
        var moved = 0;
        var shots = 0;
        for (var i = 0; i < _agents.Count; i++)
        {
            if (_agents[i].IsDead)
            {
                throw new InvalidOperationException($"Agent {i} died: the frames measured were not a live fight.");
            }

            if (Vector3.Distance(_positions[i], _agents[i].Transform.Position) > 0.5f)
            {
                moved++;
            }

            shots += _weapons[i].ShotsFired;
        }

        if (Enemies > 0 && (shots <= _shots || moved == 0))
        {
            throw new InvalidOperationException($"The fight stalled: {shots - _shots} shots, {moved} of {Enemies} agents moved.");
        }

        var bullets = new List<PooledBullet>();
        Host.Current.Scenes.FindAll(bullets, includeInactive: false);
        if (bullets.Count < Bullets)
        {
            throw new InvalidOperationException($"Only {bullets.Count} of {Bullets} bullets are still in flight.");
        }
    }

    /// <summary>Walks the target round a small circle: a squad holding cover against a still target stops moving.</summary>
    private sealed class Circling : Behaviour
    {
        protected override void Update()
        {
            var angle = Time.ScaledTime * 0.3f;
            Transform.Position = new Vector3(6f * MathF.Sin(angle), 0f, 6f * MathF.Cos(angle));
        }
    }
}
