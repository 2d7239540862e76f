using BenchmarkDotNet.Attributes;
using Zarnock.Content.Sounds;

namespace Zarnock.Benchmarks.Sounds;

/// <summary>Start-up cost of the sound set: synthesising all of it, and reading it back from the cache.</summary>
[MemoryDiagnoser]
public class SoundSetBenchmarks
{
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "zarnock-bench-sounds-" + Guid.NewGuid().ToString("N"));

    [GlobalSetup]
    public void Setup() => SoundCache.Build(SoundRecipes.All, _cache, TimeSpan.Zero);

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_cache, recursive: true);

    [Benchmark]
    public int Synthesise() => SoundCache.Build(SoundRecipes.All, Path.Combine(_cache, "none"), TimeSpan.MaxValue).Generated;

    [Benchmark]
    public int ReadFromCache() => SoundCache.Build(SoundRecipes.All, _cache, TimeSpan.MaxValue).FromCache;
}
