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
    // The first loads still fill what every level shares (sounds made in the background, caches).
    private const int SettlingLevels = 2;

    private TestHost _host = null!;
    private int _levels;
    private int _levelsAtBaseline;
    private long _heapAtBaseline;

    [GlobalSetup]
    public void Setup() => _host = LevelCycle.Start();

    [Benchmark]
    public void ReplaceTheLevel()
    {
        LevelCycle.Load(_host, 1);
        _levels++;
    }

    // Between iterations, outside the measured time.
    [IterationCleanup]
    public void Measure()
    {
        if (_levelsAtBaseline == 0 && _levels >= SettlingLevels)
        {
            _heapAtBaseline = LevelCycle.LiveHeap();
            _levelsAtBaseline = _levels;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var levels = _levels - _levelsAtBaseline;
        if (_levelsAtBaseline > 0 && levels > 0)
        {
            var retained = LevelCycle.LiveHeap() - _heapAtBaseline;
            Console.WriteLine($"// {levels} levels after the first {_levelsAtBaseline}: {retained / levels} bytes retained per level ({retained} in all)");
        }

        _host.Dispose();
    }
}
