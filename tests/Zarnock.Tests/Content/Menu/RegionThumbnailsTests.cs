/*
 * Checks that RegionThumbnails.Get falls back to one shared neutral picture when a region has no
 * usable layout, and otherwise draws a picture and keeps it.
 */
using Engine;
using Zarnock.Content.Menu;
using Zarnock.Profile;

namespace Zarnock.Tests.Content.Menu;

public sealed class RegionThumbnailsTests
{
    [Fact]
    public void ARegionWithoutAUsableLayoutGetsTheNeutralPictureAndOneLogLine()
    {
        using var host = new Engine.Hosting.TestHost();
        using var log = Log.Capture();
        var region = new RegionData("regionNowhereTitle", "Nowhere");

        Assert.Same(RegionThumbnails.Neutral, RegionThumbnails.Get(region));
        // Asking twice shows that the failure is remembered too: a second attempt would log a
        // second warning and break Assert.Single.
        Assert.Same(RegionThumbnails.Neutral, RegionThumbnails.Get(region));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAuthoredRegionIsDrawnFromItsLayoutOnceAndKept()
    {
        using var host = new Engine.Hosting.TestHost();
        var region = new RegionData("regionHarborTitle", "Harbor");

        var picture = RegionThumbnails.Get(region);
        Assert.NotSame(RegionThumbnails.Neutral, picture);
        // Same reference, so the second call did not draw again.
        Assert.Same(picture, RegionThumbnails.Get(region));
    }
}
