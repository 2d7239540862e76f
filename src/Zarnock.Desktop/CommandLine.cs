using System.Globalization;
using Engine.Raylib;
using Zarnock.Settings;

namespace Zarnock.Desktop;

/// <summary>Reads the options of <c>zarnock</c>; anything unknown or malformed is an error, never ignored.</summary>
internal static class CommandLine
{
    public const int DefaultScreenshotFrame = 60;
    public const int MaximumSize = 16384;

    /// <summary>Frames a headless bot may play when no --frames is given: half an hour of game time.</summary>
    public const int AutoplayFrameLimit = 60 * 60 * 30;

    public const string Usage = """
        Usage: zarnock [options]

          --data-dir DIR        keep saves, preferences, screenshots and the log in DIR
                                (default: $ZARNOCK_DATA_DIR, else $XDG_DATA_HOME/Zarnock,
                                else ~/.local/share/Zarnock)
          --windowed            start in a window (the default)
          --fullscreen          start in borderless fullscreen
          --size WxH            window size in pixels (default 1280x720)
          --scene NAME          start in the scene NAME
          --quality LEVEL       picture quality for this run: low, medium or high
                                (default: the one chosen in the options)
          --touch-controls      play with the on-screen controls (touchscreens; the mouse works them too)
          --autoplay            a bot plays the level; with --headless it prints the ending
                                and exits (--frames is then optional)
          --campaign N          with --autoplay: the bot plays N levels through the menus,
                                buying better weapons on the way
          --seed N              seed the game's random numbers with N
          --ai-trace FILE       write every live enemy's state to FILE as CSV, four rows
                                a second of game time each
          --headless --frames N run N frames without a window; exit 0 when nothing failed
          --screenshot FILE     save a PNG of frame N (see --after) to FILE and exit
          --after N             the frame --screenshot saves (default 60)
          --frame-stats         on exit, print frame times, allocations and collections of
                                the frames of play (loading left out); F3 shows them in the window
          --startup-time        print the time from the start of the process to the first
                                frame in the window, then exit
          --dump-save           print the save of the data folder as JSON and exit
          --dump-config         print the configuration in effect, with its sources, as JSON
                                and exit
          --help                show this text
          --version             print the version and build number

        In the window: F11 or Alt+Enter toggles fullscreen, F12 saves a screenshot.

        """;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        bool windowed = false, framesGiven = false, afterGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inline) = Split(args[i]);
            string Value()
            {
                if (inline != null)
                {
                    return inline;
                }

                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new CommandLineException($"{name} needs a value.");
                }

                return args[++i];
            }

            void NoValue()
            {
                if (inline != null)
                {
                    throw new CommandLineException($"{name} takes no value.");
                }
            }

            switch (name)
            {
                case "--help" or "-h":
                    NoValue();
                    options = options with { Help = true };
                    break;
                case "--version":
                    NoValue();
                    options = options with { Version = true };
                    break;
                case "--data-dir":
                    options = options with { DataDir = Folder(name, Value()) };
                    break;
                case "--windowed":
                    NoValue();
                    windowed = true;
                    break;
                case "--fullscreen":
                    NoValue();
                    options = options with { Fullscreen = true };
                    break;
                case "--size":
                    var (width, height) = ParseSize(Value());
                    options = options with { Width = width, Height = height };
                    break;
                case "--scene":
                    options = options with { Scene = NonEmpty(name, Value()) };
                    break;
                case "--quality":
                    options = options with { Quality = Quality(name, Value()) };
                    break;
                case "--headless":
                    NoValue();
                    options = options with { Headless = true };
                    break;
                case "--touch-controls":
                    NoValue();
                    options = options with { TouchControls = true };
                    break;
                case "--autoplay":
                    NoValue();
                    options = options with { Autoplay = true };
                    break;
                case "--campaign":
                    options = options with { Campaign = PositiveInteger(name, Value()) };
                    break;
                case "--seed":
                    options = options with { Seed = Integer(name, Value()) };
                    break;
                case "--ai-trace":
                    options = options with { AITracePath = NonEmpty(name, Value()) };
                    break;
                case "--frames":
                    options = options with { Frames = PositiveInteger(name, Value()) };
                    framesGiven = true;
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = NonEmpty(name, Value()) };
                    break;
                case "--after":
                    options = options with { ScreenshotAfter = PositiveInteger(name, Value()) };
                    afterGiven = true;
                    break;
                case "--frame-stats":
                    NoValue();
                    options = options with { FrameStats = true };
                    break;
                case "--startup-time":
                    NoValue();
                    options = options with { StartupTime = true };
                    break;
                case "--dump-save":
                    NoValue();
                    options = options with { DumpSave = true };
                    break;
                case "--dump-config":
                    NoValue();
                    options = options with { DumpConfig = true };
                    break;
                default:
                    throw new CommandLineException(name.StartsWith('-') ? $"unknown option {name}." : $"unexpected argument \"{args[i]}\".");
            }
        }

        if (options.Help)
        {
            return options;
        }

        if (options.DumpSave || options.DumpConfig)
        {
            if (options.DumpSave && options.DumpConfig)
            {
                throw new CommandLineException("--dump-save and --dump-config exclude each other.");
            }

            if (windowed || options with { DataDir = null, DumpSave = false, DumpConfig = false } != new DesktopOptions())
            {
                throw new CommandLineException((options.DumpSave ? "--dump-save" : "--dump-config") + " only combines with --data-dir.");
            }

            return options;
        }

        if (windowed && options.Fullscreen)
        {
            throw new CommandLineException("--windowed and --fullscreen exclude each other.");
        }

        if (options.Campaign > 0 && !options.Autoplay)
        {
            throw new CommandLineException("--campaign only applies with --autoplay.");
        }

        if (options.Headless && options.Autoplay && !framesGiven)
        {
            // The bot's levels end by themselves; the limit only stops a run that cannot end.
            options = options with { Frames = AutoplayFrameLimit * Math.Max(1, options.Campaign) };
        }
        else if (options.Headless && !framesGiven)
        {
            throw new CommandLineException("--headless needs --frames N.");
        }

        if (framesGiven && !options.Headless)
        {
            throw new CommandLineException("--frames only applies with --headless.");
        }

        if (options.Headless && options.StartupTime)
        {
            throw new CommandLineException("--startup-time measures the first frame in the window; it cannot be combined with --headless.");
        }

        if (options.Headless && options.ScreenshotPath != null)
        {
            throw new CommandLineException("--screenshot needs a window; it cannot be combined with --headless.");
        }

        if (afterGiven && options.ScreenshotPath == null)
        {
            throw new CommandLineException("--after only applies with --screenshot FILE.");
        }

        if (options.ScreenshotPath is { } picture && (Directory.Exists(picture) || Path.EndsInDirectorySeparator(picture)))
        {
            throw new CommandLineException($"--screenshot needs a file name; {picture} is a folder.");
        }

        return options;
    }

    private static (string Name, string? Inline) Split(string arg)
    {
        var equals = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && equals > 2 ? (arg[..equals], arg[(equals + 1)..]) : (arg, null);
    }

    private static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{name} needs a value.") : value;

    private static string Folder(string name, string value) =>
        File.Exists(NonEmpty(name, value)) ? throw new CommandLineException($"{name} {value} is a file, not a folder.") : value;

    private static int PositiveInteger(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new CommandLineException($"{name} needs a whole number above 0, not \"{value}\".");

    private static GraphicsQuality Quality(string name, string value) => value.ToLowerInvariant() switch
    {
        "low" => GraphicsQuality.Low,
        "medium" => GraphicsQuality.Medium,
        "high" => GraphicsQuality.High,
        _ => throw new CommandLineException($"{name} needs low, medium or high, not \"{value}\"."),
    };

    private static int Integer(string name, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new CommandLineException($"{name} needs a whole number, not \"{value}\".");

    private static (int Width, int Height) ParseSize(string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            if (width is < RaylibBackendOptions.MinimumWidth or > MaximumSize || height is < RaylibBackendOptions.MinimumHeight or > MaximumSize)
            {
                throw new CommandLineException(
                    $"--size {value}: the window is {RaylibBackendOptions.MinimumWidth}x{RaylibBackendOptions.MinimumHeight} to {MaximumSize}x{MaximumSize} pixels.");
            }

            return (width, height);
        }

        throw new CommandLineException($"--size needs WIDTHxHEIGHT in pixels, such as 1280x720, not \"{value}\".");
    }
}
