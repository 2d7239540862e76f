using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Zarnock.Combat;
using Zarnock.Content.Combat;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Benchmarks.UI;

/// <summary>
/// The end screen of a won level counting its reward up: each invocation starts the count from 0 (its
/// frame texts are made then, outside the measure) and measures the frames of the count itself.
/// </summary>
[MemoryDiagnoser]
public class EndScreenBenchmarks
{
    private const int FramesPerInvoke = 50;

    private TestHost _host = null!;
    private UIGameCompleted _screen = null!;

    [GlobalSetup]
    public void Setup()
    {
        UIGameCompleted? screen = null;
        GameManager? session = null;
        _host = CombatFixture.Start(() =>
        {
            CombatFixture.Input();
            screen = CombatHud.Build().Completed;
            session = CombatFixture.Session(configure: m => m._gameOverObject = screen);
        });
        _host.Step(2);
        for (var i = 0; i < 8; i++)
        {
            session!.OnEnemyDeath(new GameObject("enemy " + i), headshot: false);
        }

        session!.WinGame();
        if (!_host.RunUntil(() => screen!.GameObject.ActiveSelf, 300))
        {
            throw new InvalidOperationException("the end screen did not open");
        }

        _screen = screen!;
        _host.RunFor(3f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void StartCount()
    {
        var reward = _screen._rewardText!;
        reward.SetValue(_screen.Reward, _screen._animatedDuration, 0, resetGoal: true);
        if (!reward.Animating)
        {
            throw new InvalidOperationException("the reward does not count");
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    [InvocationCount(1)]
    public long CountUpFrame()
    {
        for (var i = 0; i < FramesPerInvoke; i++)
        {
            _host.Step();
        }

        return _screen._rewardText!.CurrentValue;
    }
}
