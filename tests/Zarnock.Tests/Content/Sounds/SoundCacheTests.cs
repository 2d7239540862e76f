using Engine.Audio;
using Zarnock.Content.Sounds;

namespace Zarnock.Tests.Content.Sounds;

public sealed class SoundCacheTests : IDisposable
{
    private static readonly IReadOnlyList<SoundRecipe> s_recipes = Pick(SoundRecipes.Click, SoundRecipes.Gunshot(WeaponSoundClass.Pistol), SoundRecipes.Footstep(0));

    private readonly string _root = Path.Combine(Path.GetTempPath(), "zarnock-tests", "sounds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void SoundsMadeTwiceAreTheSameSampleForSample()
    {
        var first = SoundCache.Build(s_recipes, _root, TimeSpan.MaxValue);
        var second = SoundCache.Build(s_recipes, _root, TimeSpan.MaxValue);

        Assert.False(first.Cached);
        Assert.False(Directory.Exists(_root));
        AssertSame(first.Clips, second.Clips);
    }

    [Fact]
    public void ASlowSetIsCachedAndTheNextStartReadsTheSameClipsBack()
    {
        var made = SoundCache.Build(s_recipes, _root, TimeSpan.Zero);
        var read = SoundCache.Build(s_recipes, _root, TimeSpan.Zero);

        Assert.True(made.Cached);
        Assert.Equal((0, 3), (made.FromCache, made.Generated));
        Assert.Equal((3, 0), (read.FromCache, read.Generated));
        Assert.Empty(read.Problems);
        AssertSame(made.Clips, read.Clips);
    }

    [Fact]
    public void AnUnreadableCachedSoundIsMadeAgainAndAnOldVersionIsRemoved()
    {
        var stale = Path.Combine(_root, "v0");
        Directory.CreateDirectory(stale);
        var made = SoundCache.Build(s_recipes, _root, TimeSpan.Zero);
        Assert.False(Directory.Exists(stale));
        File.WriteAllBytes(Path.Combine(SoundCache.VersionFolder(_root), SoundRecipes.Click + ".wav"), [1, 2, 3]);

        var read = SoundCache.Build(s_recipes, _root, TimeSpan.Zero);

        Assert.Equal((2, 1), (read.FromCache, read.Generated));
        Assert.Contains(read.Problems, p => p.Contains(SoundRecipes.Click, StringComparison.Ordinal));
        AssertSame(made.Clips, read.Clips);
    }

    // A first start cut short kept nothing: the cache was written only once the whole set was made.
    [Fact]
    public void EachClipIsHandedOverAndCachedAsSoonAsItIsMadeEvenWhenAnotherFails()
    {
        var recipes = new List<SoundRecipe>(s_recipes) { new("broken", 1f, _ => throw new InvalidOperationException("no such sound")) };
        var arrived = new AudioClip?[recipes.Count];

        var build = SoundCache.Build(recipes, _root, TimeSpan.Zero, (i, clip) => arrived[i] = clip);

        Assert.Contains(build.Problems, p => p.Contains("broken", StringComparison.Ordinal));
        Assert.Null(arrived[^1]);
        AssertSame(build.Clips[..^1], arrived[..^1]);
        var read = SoundCache.Build(s_recipes, _root, TimeSpan.MaxValue);
        Assert.Equal((3, 0), (read.FromCache, read.Generated));
    }

    // The set is shared by the hosts of a process: once the host owning the folder has gone, writing
    // there would make its deleted folder again.
    [Fact]
    public void AfterItsWritingIsStoppedTheSetIsStillMadeButNothingIsWritten()
    {
        using var stopped = new CancellationTokenSource();
        stopped.Cancel();

        var build = SoundCache.Build(s_recipes, _root, TimeSpan.Zero, stopWriting: stopped.Token);

        Assert.Equal((0, 3, false), (build.FromCache, build.Generated, build.Cached));
        Assert.All(build.Clips, Assert.NotNull);
        Assert.False(Directory.Exists(_root));
    }

    private static void AssertSame(AudioClip?[] expected, AudioClip?[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.NotNull(expected[i]);
            Assert.Equal(Samples(expected[i]!), Samples(actual[i]!));
        }
    }

    private static float[] Samples(AudioClip clip)
    {
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        return samples;
    }

    private static List<SoundRecipe> Pick(params string[] names)
    {
        var picked = new List<SoundRecipe>();
        foreach (var recipe in SoundRecipes.All)
        {
            if (Array.IndexOf(names, recipe.Name) >= 0)
            {
                picked.Add(recipe);
            }
        }

        return picked;
    }
}
