using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class FrameStatisticsTests
{
    [Fact]
    public void FramesOfALoadAndTheFirstFramesOfTheNewSceneAreLeftOut()
    {
        using var host = new TestHost();
        host.SceneRegistry.Register("First", _ => new GameObject("first"));
        host.SceneRegistry.Register("Second", _ => new GameObject("second"));
        host.LoadFirstScene("First");
        var stats = host.GetSystem<FrameStatistics>();

        host.Step(10);
        Assert.Equal(10 - FrameStatistics.SettleFrames, stats.Frames);

        var load = SceneManager.LoadSceneAsync("Second");
        host.RunUntil(() => load.IsDone);
        var before = stats.Frames;
        host.Step(FrameStatistics.SettleFrames);
        Assert.Equal(before, stats.Frames);
        host.Step(5);
        Assert.Equal(before + 5, stats.Frames);
    }

    [Fact]
    public void PercentilesAndTheSummaryComeFromTheCountedFrames()
    {
        using var host = new TestHost();
        var stats = host.GetSystem<FrameStatistics>();
        for (var i = 1; i <= 99; i++)
        {
            stats.Record(i * 100, allocated: i == 99 ? 5_000 : 0);
        }

        // Frames past the fine range still sort among the others, and the maximum stays exact.
        stats.Record(2_345_678, 0);

        Assert.Equal(5_000, stats.Percentile(0.5));
        Assert.Equal(9_900, stats.Percentile(0.99));
        Assert.Equal(2_345_678, stats.Percentile(1.0));
        Assert.StartsWith("frame-stats: frames=100 p50_us=5000 p99_us=9900 max_us=2345678 alloc_bytes_per_frame=50 gc0=", stats.Summary());
    }
}
