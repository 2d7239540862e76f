/*
 * Checks how DataFolder.Resolve picks the data folder from two environment variables and the home
 * folder, and that it refuses when none of them is usable. The variables come through a lookup
 * function, so the tests never touch the real environment.
 */
namespace Engine.Tests.Platform;

public sealed class DataFolderTests
{
    /// <summary>
    /// The game's own variable wins and is used as it stands, without the name appended. Next comes
    /// an absolute XDG_DATA_HOME plus the name; a relative one is passed over for the home folder.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/Game")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/Game")]
    [InlineData("/chosen", null, null, "/chosen")]
    [InlineData(null, "relative-xdg", "/home/p", "/home/p/.local/share/Game")]
    public void TheFolderComesFromTheVariablesElseTheHome(string? variable, string? xdg, string? home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["GAME_DATA_DIR"] = variable, ["XDG_DATA_HOME"] = xdg };

        Assert.Equal(expected, DataFolder.Resolve(null, "Game", "GAME_DATA_DIR", environment.GetValueOrDefault, home));
    }

    // Guards the fault where, without a home folder, the data went to ./.local/share relative to wherever the game was started.
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative")]
    public void WithoutAUsableHomeNorVariablesTheGameRefusesWithAClearMessage(string? home)
    {
        // The lookup answers null for each variable, which leaves the home argument as the last
        // resort.
        var error = Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(null, "Game", "GAME_DATA_DIR", _ => null, home));

        Assert.Contains("there is no data folder", error.Message, StringComparison.Ordinal);
        Assert.Contains("GAME_DATA_DIR", error.Message, StringComparison.Ordinal);
    }
}
