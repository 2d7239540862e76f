using KvFramework.Save;
using Zarnock.Profile;

namespace Zarnock.Tests.Game.Profile;

public sealed class RegionDataTests
{
    private static RegionData RegionAt(int currentLevel, int selectedLevel, int totalLevels = 40)
    {
        var region = new RegionData("regionTitle", "Outpost", totalLevels: totalLevels);
        region.CurrentLevel = currentLevel;
        if (selectedLevel != -1)
        {
            region.SelecetdLevel = selectedLevel;
        }

        return region;
    }

    [Theory]
    [InlineData(3, 3, 40, 4, 4, true)] // the frontier level unlocks the next
    [InlineData(3, -1, 40, 4, 4, true)] // none chosen plays the frontier level
    [InlineData(4, 2, 40, 4, 2, false)] // a replayed older level changes nothing
    [InlineData(39, 39, 40, 39, 39, true)] // the last level stays where it is and can be won again
    public void WinningMovesTheLevelsOnlyFromTheFrontier(int current, int selected, int total, int expectedCurrent, int expectedSelected, bool notifies)
    {
        var region = RegionAt(current, selected, total);
        var changes = new List<(int Old, int New)>();
        var wins = 0;
        region.OnCurrentLevelChanged += (o, n) => changes.Add((o, n));
        region.OnLevelWin += () => wins++;

        region.Win();

        Assert.Equal(expectedCurrent, region.CurrentLevel);
        Assert.Equal(expectedSelected, region.SelecetdLevel);
        Assert.Equal(notifies ? [(current, expectedCurrent)] : [], changes);
        Assert.Equal(1, wins);
    }

    [Theory]
    [InlineData(7, 4)]
    [InlineData(-5, 0)]
    [InlineData(2, 2)]
    public void ALevelAboveTheFrontierCanNeverBeChosen(int requested, int stored)
    {
        var region = RegionAt(4, -1);
        var changes = new List<(int Old, int New)>();
        region.OnSelectLevelChanged += (o, n) => changes.Add((o, n));

        region.SelecetdLevel = requested;

        Assert.Equal(stored, region.SelecetdLevel);
        Assert.Equal([(-1, stored)], changes);
    }

    [Fact]
    public void AFreshRegionReadsItsFirstLevelAsChosen()
    {
        var region = new RegionData("regionTitle", "Outpost");
        Assert.Equal(0, region.CurrentLevel);
        Assert.Equal(0, region.SelecetdLevel);
        Assert.Equal("1", region.CurrentLevelString);
        Assert.Equal(40, region.TotalLevel);
        Assert.True(region.Unlocked);
    }

    [Fact]
    public void LoadingTakesTheSavedLevelAsWrittenAndTheChosenLevelFollowsIt()
    {
        var region = RegionAt(10, 3, totalLevels: 20);
        var notified = 0;
        region.OnCurrentLevelChanged += (_, _) => notified++;
        region.OnSelectLevelChanged += (_, _) => notified++;

        region.Load(new SaveObject { ["Unlocked"] = 1, ["CurrentLevel"] = 55 }, new SaveDocument());

        Assert.Equal(55, region.CurrentLevel);
        Assert.Equal(55, region.SelecetdLevel);
        Assert.False(region.Unlocked); // anything but a true bool reads as false
        Assert.Equal(0, notified);
    }

    [Fact]
    public void ChoosingALevelAfterLoadingANegativeLevelDoesNotThrow()
    {
        // Guards the clamp of a level choice against a saved furthest level below zero.
        var region = new RegionData("regionTitle", "Outpost");
        region.Load(new SaveObject { ["CurrentLevel"] = -3 }, new SaveDocument());

        region.SelecetdLevel = 2;

        Assert.Equal(0, region.SelecetdLevel);
    }
}
