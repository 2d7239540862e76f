using Engine;
using Engine.Hosting;
using KvFramework.Save;
using Zarnock.Profile;

namespace Zarnock.Tests.Game.Profile;

public sealed class RegionListTests
{
    private static RegionList ThreeRegions() => new([
        new RegionData("regionOutpostTitle", "Outpost", totalLevels: 40),
        new RegionData("regionHarborTitle", "Harbor", totalLevels: 30),
        new RegionData("regionDowntownTitle", "Downtown", totalLevels: 20),
    ]);

    [Fact]
    public void ChoosingARegionNotifiesOnceAndRegionsKnowTheirPlace()
    {
        using var host = new TestHost();
        var list = ThreeRegions();
        var changes = new List<(string? Old, string New)>();
        list.SelectedRegionChanged += (o, n) => changes.Add((o?.SceneName, n.SceneName));

        list.Selected = list[2];
        list.Selected = list[2];

        Assert.Equal([("Outpost", "Downtown")], changes);
        Assert.Equal(2, list[2].Number);
        Assert.Equal("3", list[2].NumberString);
    }

    [Fact]
    public void ChoosingNoRegionOrAForeignOneIsReportedAndChangesNothing()
    {
        using var host = new TestHost();
        var list = ThreeRegions();
        using var log = Log.Capture();

        list.Selected = null;
        list.Selected = new RegionData("other", "Elsewhere");

        Assert.True(log.Contains(LogLevel.Error, "Selected region can't be null !"));
        Assert.True(log.Contains(LogLevel.Error, "Region not in region list"));
        Assert.Same(list[0], list.Selected);
    }

    [Fact]
    public void ASavedIndexOutsideTheListSelectsNone()
    {
        var list = ThreeRegions();
        list.Load(new SaveObject { ["SelectedIndex"] = 5 }, new SaveDocument());
        Assert.Null(list.Selected);
    }

    [Theory]
    [InlineData(5)] // more saved regions than the game has: the first ones load
    [InlineData(1)] // fewer: the rest keep their authored state
    public void SavedRegionsLoadByPosition(int savedCount)
    {
        var list = ThreeRegions();
        var regions = new SaveArray();
        for (var i = 0; i < savedCount; i++)
        {
            regions.Add(new SaveObject { ["Unlocked"] = true, ["CurrentLevel"] = 7 + i });
        }

        list.Load(new SaveObject { ["SelectedIndex"] = 1, ["Regions"] = regions }, new SaveDocument());

        for (var i = 0; i < list.Count; i++)
        {
            Assert.Equal(i < savedCount ? 7 + i : 0, list[i].CurrentLevel);
        }

        Assert.Same(list[1], list.Selected);
    }

    [Fact]
    public void TheListRelaysEveryRegionsProgress()
    {
        var list = ThreeRegions();
        var wins = new List<string>();
        var levels = new List<(string Scene, int Old, int New)>();
        list.LevelWin += r => wins.Add(r.SceneName);
        list.CurrentLevelChanged += (r, o, n) => levels.Add((r.SceneName, o, n));

        list[1].Win();

        Assert.Equal(["Harbor"], wins);
        Assert.Equal([("Harbor", 0, 1)], levels);
    }
}
