using BenchmarkDotNet.Attributes;
using Engine.Hosting;

namespace Zarnock.Benchmarks.Enemies;

/// <summary>
/// One piece of a live fight's frame, measured alone: a fight of <see cref="Agents"/> agents runs for a
/// minute first, and whole frames run between measurements, so the agents walk, crouch and aim as in play.
/// Cleanup checks that the fight went on.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(30)]
[IterationCount(300)]
public abstract class AgentFightBenchmark
{
    private AgentFight _fight = null!;

    [Params(3, 32)]
    public int Agents { get; set; }

    protected TestHost Host { get; private set; } = null!;

    /// <summary>Frames run before each measurement.</summary>
    protected abstract int FramesBetween { get; }

    [GlobalSetup]
    public void Setup()
    {
        Host = new TestHost();
        _fight = new AgentFight(Agents);
        Prepare();
        Host.RunFor(60f);
        _fight.Snapshot();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            // The hit boxes move with the agents' aim and breathing even while a squad holds its cover.
            _fight.CheckItGoesOn(someWalked: false);
        }
        finally
        {
            Host.Dispose();
        }
    }

    [IterationSetup]
    public void Play() => Host.Step(FramesBetween);

    /// <summary>Takes what the measurement needs from the host, before the fight starts.</summary>
    protected abstract void Prepare();
}
