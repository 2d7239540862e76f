using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Pool;
using Zarnock.Combat;
using Zarnock.Content.Levels;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Benchmarks.Combat;

/// <summary>
/// A frame of the "Outpost" region in play: the player holds the trigger (shots, reloads, recoil, the
/// HUD counters) while 30 bullets are in flight, with the targets of the level standing.
/// </summary>
[MemoryDiagnoser]
public class CombatBenchmarks
{
    private const int FramesPerInvoke = 100;
    private const int LiveBullets = 30;

    // Slow and long-lived, so that the same 30 stay in the air for the whole run.
    private static readonly Template s_driftingBullet = new("Drifting Bullet", go =>
    {
        var bullet = go.AddComponent<PooledBullet>();
        bullet._speed = 0.01f;
        bullet._maxLifeTime = float.MaxValue;
    });

    private TestHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = CombatFixture.Start(() => LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null)._timeBase = 20000f);

        // Look up over the compound so that the shots meet nothing and the targets stay alive.
        _host.Input.MouseDelta = new Vector2(0f, 200f);
        _host.Step();
        _host.Input.MouseDelta = Vector2.Zero;
        for (var i = 0; i < LiveBullets; i++)
        {
            PoolManager.Spawn(s_driftingBullet, new Vector3(i, 50f, 0f), Quaternion.Identity);
        }

        _host.Input.SetKey(KeyCode.Mouse0, true);

        // Warm up: the targets arrive, the pools fill, every state of the gun has been through the JIT.
        _host.RunFor(20f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void FiringFrame() => _host.Step(FramesPerInvoke);
}
