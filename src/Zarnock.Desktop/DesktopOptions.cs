using Engine.Raylib;

namespace Zarnock.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    public bool Help { get; init; }

    /// <summary>Print the product, version and build, and exit.</summary>
    public bool Version { get; init; }

    public string? DataDir { get; init; }

    public bool Fullscreen { get; init; }

    public int Width { get; init; } = RaylibBackendOptions.DefaultWidth;

    public int Height { get; init; } = RaylibBackendOptions.DefaultHeight;

    public string? Scene { get; init; }

    /// <summary>The picture preset of this run; null keeps the one chosen in the options.</summary>
    public Zarnock.Settings.GraphicsQuality? Quality { get; init; }

    public bool Headless { get; init; }

    /// <summary>Levels use the on-screen touch controls instead of keyboard and mouse.</summary>
    public bool TouchControls { get; init; }

    /// <summary>The bot plays the levels.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Levels the bot plays through the menus (with <see cref="Autoplay"/>); 0 for none.</summary>
    public int Campaign { get; init; }

    /// <summary>Seed of the game's random numbers; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The CSV file the enemies' behaviour is written to, if any.</summary>
    public string? AITracePath { get; init; }

    /// <summary>Frames to run headless.</summary>
    public int Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The frame whose picture <see cref="ScreenshotPath"/> receives.</summary>
    public int ScreenshotAfter { get; init; } = CommandLine.DefaultScreenshotFrame;

    /// <summary>Print the frame statistics of the run on exit.</summary>
    public bool FrameStats { get; init; }

    /// <summary>Print the time from the start of the process to the first frame in the window, then exit.</summary>
    public bool StartupTime { get; init; }

    /// <summary>Print the save document of the data folder and exit.</summary>
    public bool DumpSave { get; init; }

    /// <summary>Print the configuration records in effect and exit.</summary>
    public bool DumpConfig { get; init; }
}
