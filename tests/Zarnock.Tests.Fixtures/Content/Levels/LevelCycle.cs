using Engine;
using Engine.Hosting;
using Zarnock.Content;

namespace Zarnock.Tests.Content.Levels;

/// <summary>The shipped game on a test host, its levels replaced one after another, and the heap they leave behind.</summary>
public static class LevelCycle
{
    private static readonly string[] s_regions = ["Outpost", "Harbor", "Downtown"];

    /// <summary>The game with its first level open and a few loads done, so that the caches every level shares are filled.</summary>
    public static TestHost Start()
    {
        var host = new TestHost();
        GameContent.Register(host);
        host.LoadFirstScene(s_regions[0]);
        host.Step(30);
        Load(host, s_regions.Length);
        return host;
    }

    /// <summary>Replaces the level <paramref name="count"/> times, each one played for half a second.</summary>
    public static void Load(TestHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            SceneManager.LoadScene(s_regions[i % s_regions.Length]);
            host.Step(30);
        }
    }

    /// <summary>The bytes still reachable after full, compacting collections.</summary>
    public static long LiveHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
