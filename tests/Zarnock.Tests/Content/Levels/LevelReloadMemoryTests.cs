using Xunit.Abstractions;

namespace Zarnock.Tests.Content.Levels;

// The live heap is the whole process's: measured alone, so other tests' allocations do not count.
[CollectionDefinition(nameof(LevelReloadMemoryTests), DisableParallelization = true)]
[Collection(nameof(LevelReloadMemoryTests))]
public sealed class LevelReloadMemoryTests(ITestOutputHelper output)
{
    private const int Levels = 50;

    // Guards the fault where every level load left about 0.5 MB reachable (pools never pruned, a sound template per level).
    [Fact]
    public void FiftyLevelsInARowLeaveLessThanFiveMegabytesBehind()
    {
        using var host = LevelCycle.Start();
        var before = LevelCycle.LiveHeap();

        LevelCycle.Load(host, Levels);
        var growth = LevelCycle.LiveHeap() - before;

        output.WriteLine($"{Levels} levels: the live heap grew by {growth / 1024.0 / 1024.0:F2} MB ({growth / Levels} bytes per level)");
        Assert.True(growth < 5 * 1024 * 1024, $"the live heap grew by {growth} bytes over {Levels} levels");
    }
}
