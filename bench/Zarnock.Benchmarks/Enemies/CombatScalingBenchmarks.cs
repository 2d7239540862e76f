using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Pool;
using Zarnock.Combat;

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

    private TestHost _host = null!;
    private AgentFight _fight = null!;

    [Params(0, 3, 8, 16, 32)]
    public int Enemies { get; set; }

    [Params(0, 30, 300)]
    public int Bullets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        _fight = new AgentFight(Enemies);
        for (var i = 0; i < Bullets; i++)
        {
            PoolManager.Spawn(s_driftingBullet, new Vector3((i % 30) - 15f, 40f + (i / 30), 0f), Quaternion.Identity);
        }

        // Warm up: covers found, bursts fired, pools and path buffers grown, every path through the JIT.
        _host.RunFor(60f);
        _fight.Snapshot();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            _fight.CheckItGoesOn();
            CheckTheBulletsFly();
        }
        finally
        {
            _host.Dispose();
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame() => _host.Step(FramesPerInvoke);

    private void CheckTheBulletsFly()
    {
        var bullets = new List<PooledBullet>();
        Host.Current.Scenes.FindAll(bullets, includeInactive: false);
        if (bullets.Count < Bullets)
        {
            throw new InvalidOperationException($"Only {bullets.Count} of {Bullets} bullets are still in flight.");
        }
    }
}
