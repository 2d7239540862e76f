using System.Diagnostics;
using Engine;
using Engine.Audio;

namespace Zarnock.Content.Sounds;

/// <summary>
/// Makes the sound set: reads what the cache folder holds and synthesises the rest. When synthesis
/// took longer than <see cref="CacheThreshold"/>, what was made is written to the cache for the next
/// start. Every clip goes through the cache's WAV form, so a cached clip and a fresh one are the same.
/// Runs on any thread: touches no host.
/// </summary>
internal static class SoundCache
{
    /// <summary>Raise when a recipe changes: the old files are then ignored and removed.</summary>
    public const int Version = 1;

    public static readonly TimeSpan CacheThreshold = TimeSpan.FromMilliseconds(200);

    public static string VersionFolder(string cacheRoot) => Path.Combine(cacheRoot, "v" + Version);

    public static SoundSetBuild Build(IReadOnlyList<SoundRecipe> recipes, string cacheRoot) => Build(recipes, cacheRoot, CacheThreshold);

    /// <summary>As <see cref="Build(IReadOnlyList{SoundRecipe}, string)"/>, caching when synthesis took longer than <paramref name="threshold"/>.</summary>
    public static SoundSetBuild Build(IReadOnlyList<SoundRecipe> recipes, string cacheRoot, TimeSpan threshold)
    {
        var folder = VersionFolder(cacheRoot);
        var clips = new AudioClip?[recipes.Count];
        var made = new byte[]?[recipes.Count];
        var problems = new List<string>();
        var missing = new List<int>();
        for (var i = 0; i < recipes.Count; i++)
        {
            var path = PathOf(folder, recipes[i].Name);
            if (!File.Exists(path))
            {
                missing.Add(i);
                continue;
            }

            try
            {
                clips[i] = WavReader.Read(path);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
            {
                problems.Add($"Sounds: the cached \"{recipes[i].Name}\" is unreadable ({e.Message}); it is made again.");
                missing.Add(i);
            }
        }

        var watch = Stopwatch.StartNew();
        var failures = new string?[recipes.Count];
        Parallel.ForEach(
            missing,
            new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) },
            i =>
            {
                try
                {
                    var recipe = recipes[i];
                    using var wav = new MemoryStream();
                    WavWriter.Write(wav, recipe.Build(recipe.Name));
                    made[i] = wav.ToArray();
                    clips[i] = WavReader.Read(made[i], recipe.Name);
                }
                catch (Exception e)
                {
                    failures[i] = $"Sounds: \"{recipes[i].Name}\" could not be made: {e.Message}";
                }
            });
        watch.Stop();
        foreach (var failure in failures)
        {
            if (failure != null)
            {
                problems.Add(failure);
            }
        }

        var cached = missing.Count > 0 && watch.Elapsed > threshold && Write(folder, recipes, made, problems);
        if (cached)
        {
            RemoveOldVersions(cacheRoot, folder, problems);
        }

        return new SoundSetBuild(clips, recipes.Count - missing.Count, missing.Count, watch.Elapsed, cached, problems);
    }

    private static bool Write(string folder, IReadOnlyList<SoundRecipe> recipes, byte[]?[] made, List<string> problems)
    {
        try
        {
            for (var i = 0; i < made.Length; i++)
            {
                if (made[i] is { } bytes)
                {
                    DurableFile.WriteAllBytes(PathOf(folder, recipes[i].Name), bytes);
                }
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game plays on with the sounds in memory; the next start makes them again.
            problems.Add($"Sounds: the cache could not be written to \"{folder}\": {e.Message}");
            return false;
        }
    }

    private static void RemoveOldVersions(string cacheRoot, string current, List<string> problems)
    {
        foreach (var old in Directory.EnumerateDirectories(cacheRoot))
        {
            if (Path.GetFullPath(old) == Path.GetFullPath(current))
            {
                continue;
            }

            try
            {
                Directory.Delete(old, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add($"Sounds: the old cache \"{old}\" could not be removed: {e.Message}");
            }
        }
    }

    private static string PathOf(string folder, string name) => Path.Combine(folder, name + ".wav");
}
