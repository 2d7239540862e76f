/*
 * Drives the map screen through real clicks in a running menu: which levels can be picked, how the
 * level entries change with the region, and what the home card shows afterwards. The UI tests
 * begin with Start from MenuFixture, which makes the host and the click driver, and go through
 * OpenMap to reach the screen. They read and set App.User's regions directly, so the same objects
 * serve as set-up and as expected result. The scroll arithmetic is tested alone, without a menu.
 */
using Engine.UI;
using KvFramework;
using Zarnock.UI;
using static Zarnock.Tests.Game.UI.MenuFixture;

namespace Zarnock.Tests.Game.UI;

public sealed class UIMapTests
{
    private static UIMap OpenMap(Engine.Hosting.TestHost host, Zarnock.Tests.Framework.UI.UiDriver ui)
    {
        ui.Click(Find<Toggle>("Tab Map"));
        host.Step(2);
        return Find<UIMap>("Map");
    }

    [Fact]
    public void LevelsBeyondTheFurthestAreLockedAndAClickOnOneChangesNothing()
    {
        using var host = Start(out var ui);
        var outpost = App.User!.Regions[0];
        // Set before the map opens. Level indexes count from zero, so 4 leaves entries 0 to 4
        // open, which is why the split below is at five.
        outpost.CurrentLevel = 4;
        var map = OpenMap(host, ui);

        Assert.Equal(40, map.Levels.Count(l => l.GameObject.ActiveSelf));
        Assert.All(map.Levels.Take(5), l => Assert.False(l.Locked));
        Assert.All(map.Levels.Skip(5), l => Assert.True(l.Locked));
        Assert.Equal("1-3", map.Levels[2].GetComponentInChildren<Text>()!.Value);

        // Entry 6 is locked, so the choice must stay at 0; entry 2, labelled 1-3, is open and must
        // be taken.
        ui.Click(map.Levels[6]);
        Assert.Equal(0, outpost.SelecetdLevel);
        ui.Click(map.Levels[2]);
        Assert.Equal(2, outpost.SelecetdLevel);
        Assert.True(map.Levels[2].Selected);
    }

    [Fact]
    public void SwitchingRegionsReusesTheLevelEntriesAndKeepsEachRegionsChoice()
    {
        using var host = Start(out var ui);
        var map = OpenMap(host, ui);
        var regions = App.User!.Regions;
        var first = map.Levels[0];

        ui.Click(map.Regions[regions[1]]);
        Assert.Same(regions[1], regions.Selected);
        Assert.Equal(30, map.Levels.Count(l => l.GameObject.ActiveSelf));
        Assert.Equal("2-1", map.Levels[0].GetComponentInChildren<Text>()!.Value);

        ui.Click(map.Regions[regions[0]]);
        Assert.Equal(40, map.Levels.Count(l => l.GameObject.ActiveSelf));
        // Counts hidden entries too: the region with 30 levels hid ten, and coming back must show
        // those again instead of adding new ones.
        Assert.Equal(40, map.Levels.Count);
        Assert.Same(first, map.Levels[0]);
    }

    [Fact]
    public void TheHomeCardShowsTheRegionAndLevelChosenOnTheMap()
    {
        using var host = Start(out var ui);
        Assert.Equal(App.User!.Regions[0].Title + "  1-1", Find<Text>("Mission").Value);
        var harbor = App.User.Regions[1];
        harbor.CurrentLevel = 3;
        var map = OpenMap(host, ui);
        ui.Click(map.Regions[harbor]);
        ui.Click(map.Levels[2]);

        ui.Click(Find<Toggle>("Tab Home"));
        host.Step();
        Assert.Equal(harbor.Title + "  2-3", Find<Text>("Mission").Value);
        // CurrentLevel 3 counts from zero, so the progress text shows it as 4.
        Assert.Contains("4", Find<Text>("Progress").Value, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void TheLevelGridSitsInTheMiddleOfItsPanelAtEveryWindowShape(int width, int height)
    {
        // Bug: the grid hung from the left edge, leaving the spare room all on the right (at 1280x800, six columns).
        using var host = Start(out var ui, width: width, height: height);
        var map = OpenMap(host, ui);
        var area = map.Levels[0].GetComponent<RectTransform>()!.ParentRect!.GetScreenRect();
        var first = map.Levels[0].GetComponent<RectTransform>()!.GetScreenRect();
        // Entries whose tops lie within one unit of the first form the top row; TakeWhile stops at
        // the first entry of the next row.
        var row = map.Levels.TakeWhile(l => MathF.Abs(l.GetComponent<RectTransform>()!.GetScreenRect().Y - first.Y) < 1f).ToList();
        var last = row[^1].GetComponent<RectTransform>()!.GetScreenRect();

        Assert.InRange(row.Count, 4, 10);
        Assert.Equal(first.X - area.X, area.X + area.Width - (last.X + last.Width), 1f);
    }

    /// <summary>
    /// With five columns, index 3 is in the first row and index 9 in the second, where 2 * 118 + 20
    /// = 256. Index 39 is held at the limit, 1100 - 800 = 300.
    /// </summary>
    [Theory]
    [InlineData(3, 0f)]
    [InlineData(9, 2f * 118f + 20f)]
    [InlineData(39, 300f)]
    public void TheGridScrollsByWholeRowsNeverPastItsEnd(int index, float expected)
    {
        using var host = new Engine.Hosting.TestHost();
        var grid = new Engine.GameObject("Grid").AddComponent<GridLayoutGroup>();
        grid.CellSize = new System.Numerics.Vector2(150f, 118f);
        grid.Spacing = new System.Numerics.Vector2(20f, 20f);

        // Five columns: (870 + 20) / (150 + 20) = 5.2.
        Assert.Equal(expected, UIMap.ScrollTarget(870f, 1100f, 800f, grid, index));
    }
}
