using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Zarnock.Tests.Content.Levels;

namespace Zarnock.Benchmarks.Levels;

/// <summary>
/// Replacing the level, as a long session does: the time and allocations of one load and its first
/// half second, and at cleanup the bytes each load left reachable (after full collections).
/// </summary>
[MemoryDiagnoser]
public class LevelReloadBenchmarks
{
    private TestHost _host = null!;
    private long _heapBefore;
    private int _levels;

    [GlobalSetup]
    public void Setup()
    {
        _host = LevelCycle.Start();

        // More loads than the test's: the benchmark's own first runs settle the heap further.
        LevelCycle.Load(_host, 9);
        _heapBefore = LevelCycle.LiveHeap();
    }

    [Benchmark]
    public void ReplaceTheLevel()
    {
        LevelCycle.Load(_host, 1);
        _levels++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var retained = LevelCycle.LiveHeap() - _heapBefore;
        Console.WriteLine($"// {_levels} levels loaded: {retained / Math.Max(_levels, 1)} bytes retained per level ({retained} in all)");
        _host.Dispose();
    }
}
