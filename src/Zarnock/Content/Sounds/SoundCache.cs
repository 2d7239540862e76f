using System.Collections.Concurrent;
using System.Diagnostics;
using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Zarnock.Content.Sounds;

/// <summary>
/// Makes the sound set: reads what the cache folder holds and synthesises the rest, the recipes in
/// their order (those a first frame needs come first). A clip whose making took longer than the
/// threshold is written to the cache as soon as it is made, so an interrupted first start keeps
/// what it made. Synthesised clips lie on the WAV file's 16-bit grid, so a cached clip and a fresh
/// one are the same. Runs on any thread: touches no host.
/// </summary>
internal static class SoundCache
{
    /// <summary>Raise when a recipe changes: the old files are then ignored and removed.</summary>
    public const int Version = 2;

    private const int BuildThreads = 3;

    /// <summary>Clips quicker to make than this are not worth a file.</summary>
    public static readonly TimeSpan CacheThreshold = TimeSpan.FromMilliseconds(5);

    public static string VersionFolder(string cacheRoot) => Path.Combine(cacheRoot, "v" + Version);

    public static SoundSetBuild Build(IReadOnlyList<SoundRecipe> recipes, string cacheRoot) => Build(recipes, cacheRoot, CacheThreshold);

    /// <summary>
    /// As <see cref="Build(IReadOnlyList{SoundRecipe}, string)"/>, caching the clips whose making took
    /// longer than <paramref name="threshold"/>; <paramref name="made"/> receives each clip (by recipe
    /// index) as soon as it exists, on the thread that made or read it. Once <paramref name="stopWriting"/>
    /// is cancelled (the owner of the cache folder has gone) the clips are still made, but no file is
    /// written or removed any more.
    /// </summary>
    public static SoundSetBuild Build(IReadOnlyList<SoundRecipe> recipes, string cacheRoot, TimeSpan threshold, Action<int, AudioClip>? made = null, CancellationToken stopWriting = default)
    {
        var folder = VersionFolder(cacheRoot);
        var clips = new AudioClip?[recipes.Count];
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
                made?.Invoke(i, clips[i]!);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
            {
                problems.Add($"Sounds: the cached \"{recipes[i].Name}\" is unreadable ({e.Message}); it is made again.");
                missing.Add(i);
            }
        }

        var watch = Stopwatch.StartNew();
        var failures = new string?[recipes.Count];
        var written = 0;
        // One recipe at a time, in their order: the two songs start at once, and the short sounds follow
        // one another on a third thread, done long before the songs, so more threads would finish no
        // sooner. A thread's scratch buffers serve every sound it makes and go when it is done.
        Parallel.ForEach(
            Partitioner.Create(missing, EnumerablePartitionerOptions.NoBuffering),
            new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, BuildThreads) },
            () => 0,
            (i, _, none) =>
            {
                var recipe = recipes[i];
                try
                {
                    var started = Stopwatch.GetTimestamp();
                    var clip = recipe.Build(recipe.Name);
                    clips[i] = clip;
                    made?.Invoke(i, clip);
                    if (Stopwatch.GetElapsedTime(started) > threshold && !stopWriting.IsCancellationRequested && Write(folder, clip, failures, i))
                    {
                        Interlocked.Increment(ref written);
                    }
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    failures[i] = $"Sounds: \"{recipe.Name}\" could not be made: {e.Message}";
                }
                finally
                {
                    SoundBuffer.ReturnAll();
                }

                return none;
            },
            _ => SoundBuffer.ReleaseScratch());
        watch.Stop();
        foreach (var failure in failures)
        {
            if (failure != null)
            {
                problems.Add(failure);
            }
        }

        if (written > 0 && !stopWriting.IsCancellationRequested)
        {
            RemoveOldVersions(cacheRoot, folder, problems);
        }

        return new SoundSetBuild(clips, recipes.Count - missing.Count, missing.Count, watch.Elapsed, written > 0, problems);
    }

    private static bool Write(string folder, AudioClip clip, string?[] failures, int index)
    {
        var name = clip.Name;
        try
        {
            WavWriter.Write(PathOf(folder, name), clip);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game plays on with the sound in memory; the next start makes it again.
            failures[index] = $"Sounds: \"{name}\" could not be written to the cache \"{folder}\": {e.Message}";
            return false;
        }
    }

    private static void RemoveOldVersions(string cacheRoot, string current, List<string> problems)
    {
        string[] versions;
        try
        {
            versions = Directory.GetDirectories(cacheRoot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The clips are made: a cache folder that went away meanwhile costs only the tidying.
            problems.Add($"Sounds: the cache \"{cacheRoot}\" could not be tidied: {e.Message}");
            return;
        }

        foreach (var old in versions)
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
