using Engine.Hosting;
using Zarnock.Content.Levels;

namespace Zarnock.Tests.Content.Levels;

public sealed class RegionLayoutLoaderTests
{
    private const string Valid = """
        {
          "size": [40, 30],
          "ground": { "color": "#6b7a52" },
          "sky": { "color": "#9fb8d0" },
          "sun": { "pitch": 50 },
          "blocks": [
            { "name": "Crate", "position": [1, 0, 2], "size": [1, 1, 1], "color": "#804020", "surface": "Metal" },
            { "name": "Slope", "shape": "Ramp", "position": [5, 0, 2], "size": [2, 1, 4], "color": "#808080" }
          ],
          "playerSpots": [ { "position": [0, 0, -10], "yaw": 15 } ],
          "spawnPoints": [ { "position": [0, 0, 10] } ]
        }
        """;

    [Theory]
    [InlineData("Outpost", 100f)]
    [InlineData("Harbor", 60f)]
    [InlineData("Downtown", 60f)]
    public void TheShippedRegionsLoad(string scene, float minimumSize)
    {
        using var host = new TestHost();
        var layout = RegionLayoutLoader.Load(scene);
        Assert.True(layout.Size.X >= minimumSize && layout.Size.Y >= minimumSize);
        Assert.NotEmpty(layout.PlayerSpots);
        Assert.True(layout.SpawnPoints.Count >= 3);
        Assert.NotEmpty(layout.Blocks);
    }

    [Fact]
    public void AValidLayoutKeepsItsValuesAndDefaults()
    {
        var layout = RegionLayoutLoader.Parse("Levels/Test.json", "Test", Valid);
        Assert.Equal(2, layout.Blocks.Count);
        Assert.Equal(LayoutShape.Ramp, layout.Blocks[1].Shape);
        Assert.Equal(RegionLayoutLoader.ConcreteSurface, layout.Blocks[1].Surface);
        Assert.Equal(15f, layout.PlayerSpots[0].Yaw);
        Assert.Equal(RegionLayoutLoader.GroundSurface, layout.GroundSurface);
        Assert.Null(layout.Helicopter);
    }

    [Theory]
    [InlineData("\"size\": [40, 30],", "", "Levels/Test.json: size is missing.")]
    [InlineData("\"#804020\"", "\"brown\"", "Levels/Test.json: blocks[0].color is \"brown\"; write a colour as \"#rrggbb\".")]
    [InlineData("\"Metal\"", "\"Wood\"", "Levels/Test.json: blocks[0].surface is \"Wood\"")]
    [InlineData("\"name\": \"Slope\"", "\"name\": \"Crate\"", "Levels/Test.json: blocks[1].name \"Crate\" is used by another block.")]
    [InlineData("\"yaw\": 15", "\"jaw\": 15", "Levels/Test.json: playerSpots[0].jaw is not a field of this entry.")]
    [InlineData("[0, 0, 10]", "[0, 0, 99]", "Levels/Test.json: spawnPoints[0].position lies outside the ground.")]
    [InlineData("[1, 1, 1]", "[1, 0, 1]", "Levels/Test.json: blocks[0].size must be positive in every direction.")]
    [InlineData("[ { \"position\": [0, 0, -10], \"yaw\": 15 } ]", "[]", "Levels/Test.json: playerSpots must hold at least one spot.")]
    [InlineData("\"size\": [40, 30],", "\"size\": [40, 30", "Levels/Test.json: not valid JSON (line 3)")]
    public void ABrokenEntryIsReportedWithTheFileAndTheEntry(string find, string replace, string message)
    {
        var text = Valid.Replace(find, replace, StringComparison.Ordinal);
        var error = Assert.Throws<LayoutException>(() => RegionLayoutLoader.Parse("Levels/Test.json", "Test", text));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
