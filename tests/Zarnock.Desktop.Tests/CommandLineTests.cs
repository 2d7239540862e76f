namespace Zarnock.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void NoArgumentsStartsWindowedInTheDefaultSize()
    {
        var options = CommandLine.Parse([]);

        Assert.False(options.Headless);
        Assert.False(options.Fullscreen);
        Assert.Null(options.Scene);
        Assert.Null(options.ScreenshotPath);
        Assert.Equal((1280, 720), (options.Width, options.Height));
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        var options = CommandLine.Parse(["--data-dir", "/tmp/z", "--fullscreen", "--size", "1920x1080", "--scene", "Sandbox", "--quality", "Medium", "--screenshot", "shot.png", "--after=5", "--startup-time"]);

        Assert.Equal("/tmp/z", options.DataDir);
        Assert.True(options.Fullscreen);
        Assert.Equal((1920, 1080), (options.Width, options.Height));
        Assert.Equal("Sandbox", options.Scene);
        Assert.Equal(Zarnock.Settings.GraphicsQuality.Medium, options.Quality);
        Assert.Equal("shot.png", options.ScreenshotPath);
        Assert.Equal(5, options.ScreenshotAfter);
        Assert.True(options.StartupTime);
    }

    [Fact]
    public void HeadlessRunsTheGivenFrames()
    {
        var options = CommandLine.Parse(["--headless", "--frames", "600"]);

        Assert.True(options.Headless);
        Assert.Equal(600, options.Frames);
    }

    [Fact]
    public void HeadlessAutoplayNeedsNoFramesAndTakesASeedAndATrace()
    {
        var options = CommandLine.Parse(["--headless", "--autoplay", "--scene", "Outpost", "--seed", "-7", "--ai-trace", "fight.csv"]);

        Assert.True(options.Autoplay);
        Assert.Equal(-7, options.Seed);
        Assert.Equal("fight.csv", options.AITracePath);
        Assert.Equal(CommandLine.AutoplayFrameLimit, options.Frames);
    }

    [Theory]
    [InlineData("--seed needs a whole number, not \"x\"", "--seed", "x")]
    [InlineData("--autoplay takes no value", "--autoplay=yes")]
    [InlineData("unknown option --fly", "--fly")]
    [InlineData("unexpected argument \"Sandbox\"", "Sandbox")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--quality needs low, medium or high, not \"ultra\"", "--quality", "ultra")]
    [InlineData("--quality needs a value", "--quality")]
    [InlineData("--ai-trace needs a value", "--ai-trace")]
    [InlineData("--data-dir needs a value", "--data-dir", "--windowed")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "big")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "1280x")]
    [InlineData("the window is 640x360 to 16384x16384 pixels", "--size", "100x100")]
    [InlineData("the window is 640x360 to 16384x16384 pixels", "--size", "1280x20000")]
    [InlineData("--frames needs a whole number above 0, not \"0\"", "--headless", "--frames", "0")]
    [InlineData("--frames needs a whole number above 0, not \"-3\"", "--headless", "--frames=-3")]
    [InlineData("--after needs a whole number above 0, not \"soon\"", "--screenshot", "a.png", "--after", "soon")]
    [InlineData("--headless needs --frames N", "--headless")]
    [InlineData("--frames only applies with --headless", "--frames", "10")]
    [InlineData("--after only applies with --screenshot", "--after", "10")]
    [InlineData("cannot be combined with --headless", "--headless", "--frames", "1", "--screenshot", "a.png")]
    [InlineData("--startup-time measures the first frame in the window", "--headless", "--frames", "1", "--startup-time")]
    [InlineData("exclude each other", "--windowed", "--fullscreen")]
    [InlineData("--help takes no value", "--help=yes")]
    [InlineData("--campaign only applies with --autoplay", "--headless", "--campaign", "3")]
    [InlineData("--campaign needs a whole number above 0, not \"0\"", "--autoplay", "--campaign", "0")]
    [InlineData("--screenshot needs a file name; / is a folder", "--screenshot", "/")]
    [InlineData("--screenshot needs a file name; shots/ is a folder", "--screenshot", "shots/")]
    public void BadCommandLinesSayWhatIsWrong(string expected, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));

        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void HelpWinsOverOtherMistakes()
    {
        Assert.True(CommandLine.Parse(["--headless", "--help"]).Help);
    }
}
