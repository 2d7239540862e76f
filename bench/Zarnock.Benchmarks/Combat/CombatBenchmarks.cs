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
/// HUD counters) while 30 bullets are in flight and the level's enemies fight back. The player cannot
/// die and aims over the enemies' heads, so every measured frame is one of a live fight; setup and
/// cleanup check that it is.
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

    private readonly List<AIHealth> _agents = new();
    private readonly List<Vector3> _positions = new();
    private TestHost _host = null!;
    private PlayerWeapon _weapon = null!;
    private int _shots;

    [GlobalSetup]
    public void Setup()
    {
        _host = CombatFixture.Start(() => LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null)._timeBase = 20000f);
        var hp = Engine.Object.FindObjectOfType<PlayerHP>()!;
        hp._maxHP = hp._hp = float.MaxValue;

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
        _weapon = Engine.Object.FindObjectOfType<PlayerWeapon>()!;
        Host.Current.Scenes.FindAll(_agents, includeInactive: false);
        foreach (var agent in _agents)
        {
            _positions.Add(agent.Transform.Position);
        }

        _shots = _weapon.ShotsFired;
        CheckTheFightGoesOn(afterRun: false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            CheckTheFightGoesOn(afterRun: true);
        }
        finally
        {
            _host.Dispose();
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void FiringFrame() => _host.Step(FramesPerInvoke);

    private void CheckTheFightGoesOn(bool afterRun)
    {
        var session = GameManager.Instance;
        var player = Engine.Object.FindObjectOfType<PlayerBehaviour>();
        if (session?.GameState != GameState.PLAYING || !PlayerBehaviour.Lives(player))
        {
            throw new InvalidOperationException($"The level is {session?.GameState}, the player {(PlayerBehaviour.Lives(player) ? "alive" : "dead")}: not a live fight.");
        }

        if (_agents.Count == 0)
        {
            throw new InvalidOperationException("No enemy has come into the level.");
        }

        var moved = 0;
        for (var i = 0; i < _agents.Count; i++)
        {
            if (_agents[i].IsDead)
            {
                throw new InvalidOperationException($"Enemy {i} died: the shots were meant to miss.");
            }

            moved += Vector3.Distance(_positions[i], _agents[i].Transform.Position) > 0.5f ? 1 : 0;
        }

        var bullets = new List<PooledBullet>();
        Host.Current.Scenes.FindAll(bullets, includeInactive: false);
        if (bullets.Count < LiveBullets)
        {
            throw new InvalidOperationException($"Only {bullets.Count} bullets are in flight.");
        }

        if (afterRun && (_weapon.ShotsFired <= _shots || moved == 0))
        {
            throw new InvalidOperationException($"The fight stalled: {_weapon.ShotsFired - _shots} shots fired, {moved} enemies moved.");
        }
    }
}
